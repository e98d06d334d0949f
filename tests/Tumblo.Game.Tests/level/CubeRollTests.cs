/*
 * Checks how the cube rolls: which moves are taken, how long they last, how they follow the camera
 * and where they end. Each test draws a small board as text, in which the bottom row is z = 0 and
 * S is the starting cell. Roll is used where only the outcome matters; CheckMovement gives the
 * bare order, so the test can look at the cube while it is still moving. Cells are compared
 * exactly and positions to three decimals, since a roll adds up rotations in floating point.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public sealed class CubeRollTests
{
    private const MoveDirection L = MoveDirection.Left, R = MoveDirection.Right, U = MoveDirection.Up, D = MoveDirection.Down;

    [Theory]
    [InlineData(R, true, 1, 0)]   // a level tile
    [InlineData(L, false, 0, 0)]  // no tile at all
    [InlineData(U, false, 0, 0)]  // a tile one unit lower
    [InlineData(D, false, 0, 0)]  // a tile one unit higher
    public void A_roll_is_taken_only_toward_a_level_tile(MoveDirection order, bool taken, int x, int z)
    {
        // The cube starts at (1,1) on height 1. The tile to the right is also at 1, the one above
        // at 0, the one below at 2, and there is none to the left, so one board serves the four
        // cases.
        using var board = BoardHarness.Build("""
            board
            F..
            ...
            .#.
            .S#
            .#.
            end
            heights
            1..
            ...
            .0.
            .11
            .2.
            end
            """);
        var before = board.Cube.Transform.Position;
        board.Roll(order);
        Assert.Equal(taken ? 1 : 0, board.Cube.StepCount);
        // The data rows give offsets from the start, so 1 is added to each.
        Assert.Equal((x + 1, z + 1), board.Cell);
        if (!taken)
        {
            // Compared without tolerance: a refused order may not move the cube even slightly.
            Assert.Equal(before, board.Cube.Transform.Position);
            Assert.Equal(MoveDirection.Unknown, board.Cube.LastMove);
        }
    }

    [Fact]
    public void A_roll_tips_the_cube_onto_the_next_cell_in_ten_fixed_steps_and_keeps_it_upright()
    {
        using var board = BoardHarness.Build("""
            board
            F..
            ...
            S##
            end
            """);
        var start = board.Game.Runtime.Time.FixedStepCount;
        board.Cube.CheckMovement(R);
        Assert.Equal(1, board.Cube.StepCount); // counted at once, inside the order
        board.Game.Until(() => board.Cube.IsReady, 60);
        Assert.Equal(10, board.Game.Runtime.Time.FixedStepCount - start);
        var p = board.Cube.Transform.Position;
        Assert.Equal(1f, p.X, 3);
        // The cube is one unit wide and its centre rests half a unit above the tile.
        Assert.Equal(0.5f, p.Y, 3);
        // The centre marker and the probes follow the cube to its new cell.
        Assert.Equal(p.X, board.Builder.CubeCenter!.Transform.Position.X, 3);
        board.Roll(R);
        Assert.Equal((2, 0), board.Cell);
        board.Roll(R); // off the edge: refused
        Assert.Equal(2, board.Cube.StepCount);
    }

    [Theory]
    [InlineData("FlipOverEdge", 10)]
    [InlineData("Move", 10)]     // 90 / 9 turns of 9 degrees
    [InlineData("MoveNew", 3)]   // three turns of 30 degrees
    public void Each_named_roll_counts_one_step_and_tips_the_cube_a_quarter_turn_in_its_turns(string entry, int turns)
    {
        using var board = BoardHarness.Build("""
            board
            F..
            ...
            S##
            end
            """);
        var cube = board.Cube;
        var pivot = cube._right!.Transform.Position;
        // Turning about negative z tips the top of the cube toward positive x, which matches the
        // pivot on its right side.
        var axis = -Vector3.UnitZ;
        var routine = entry switch
        {
            "FlipOverEdge" => cube.FlipOverEdge(pivot, axis),
            "Move" => cube.Move(pivot, axis),
            _ => cube.MoveNew(pivot, axis),
        };
        int rotations = 0;
        // Taken before the routine starts. Its first turn happens at once, and the first pass of
        // the loop counts it against this value.
        var last = cube.Transform.Rotation;
        var started = cube.StartRoutine(routine);
        Assert.Equal(1, cube.StepCount); // counted at once, as the routine starts
        Assert.NotEqual(last, cube.Transform.Rotation);
        // Compares first and steps afterwards, so a turn is counted only while the routine still
        // runs. The limit of 240 frames makes a routine that never ends fail the assertion below
        // instead of hanging the test.
        for (int frame = 0; frame < 240 && started.IsRunning; frame++)
        {
            if (cube.Transform.Rotation != last) rotations++;
            last = cube.Transform.Rotation;
            board.Game.Step();
        }
        Assert.False(started.IsRunning);
        Assert.True(cube.IsReady);
        Assert.Equal(1, cube.StepCount);
        Assert.Equal(turns, rotations);
        var p = cube.Transform.Position;
        Assert.Equal(1f, p.X, 3);
        Assert.Equal(0.5f, p.Y, 3);
        // After a quarter turn the cube's own up axis lies flat, so its Y is 0: ten turns of 9
        // degrees and three of 30 both add up to 90.
        Assert.Equal(0f, Vector3.Transform(Vector3.UnitY, cube.Transform.Rotation).Y, 3);
    }

    [Fact]
    public void An_order_during_a_roll_waits_for_its_end()
    {
        using var board = BoardHarness.Build("""
            board
            F...
            ....
            S###
            ####
            end
            """);
        board.Cube.CheckMovement(R);
        // Three frames in, the first roll is still under way, so the next order arrives too early
        // to start.
        board.Game.Step(3);
        board.Cube.CheckMovement(R);
        board.Settle();
        Assert.Equal((2, 1), board.Cell);
        // Two steps for two orders: the second was neither dropped nor merged with the first.
        Assert.Equal(2, board.Cube.StepCount);
        board.Roll(D);
        Assert.Equal((2, 0), board.Cell);
    }

    [Theory]
    [InlineData(CameraPosition.degree0, U, 0, 1)]
    [InlineData(CameraPosition.degree90, U, 1, 0)]
    [InlineData(CameraPosition.degree90, L, 0, 1)]
    [InlineData(CameraPosition.degree180, U, 0, -1)]
    [InlineData(CameraPosition.degree180, R, -1, 0)]
    [InlineData(CameraPosition.degree270, U, -1, 0)]
    [InlineData(CameraPosition.degree270, D, 1, 0)]
    public void Screen_orders_follow_the_camera_quarter_turn(CameraPosition turn, MoveDirection order, int dx, int dz)
    {
        using var board = BoardHarness.Build("""
            board
            F..
            ...
            .#.
            #S#
            .#.
            end
            """);
        // The enum value serves as the number of quarter turns. Each must finish before the next
        // is asked for, hence the wait inside the loop.
        for (int i = 0; i < (int)turn; i++)
        {
            board.Camera.RotateCameraLeft();
            board.Game.Until(() => !board.Camera.InRotation, 60);
        }
        Assert.Equal(turn, board.Cube.CameraPosition);
        board.Roll(order);
        // All four neighbours of the start have level tiles, so no direction is refused and the
        // landing cell shows which way the order was turned. At degree90, for instance, up leads
        // to positive x and left to positive z.
        Assert.Equal((1 + dx, 1 + dz), board.Cell);
    }

    [Theory]
    [InlineData(CameraPosition.degree270, 1, CameraPosition.degree0)]
    [InlineData(CameraPosition.degree0, -1, CameraPosition.degree270)]
    [InlineData(CameraPosition.degree90, 1, CameraPosition.degree180)]
    public void Camera_turns_wrap_around_the_quarter_turns(CameraPosition from, int direction, CameraPosition expected)
    {
        using var board = BoardHarness.Build("""
            board
            F
            .
            S
            end
            """);
        while (board.Cube.CameraPosition != from) board.Cube.HandleCameraRotation(1);
        // The turns made to reach the starting position log lines too; without clearing them, an
        // earlier line could satisfy the check below.
        Log.ClearCapture();
        board.Cube.HandleCameraRotation(direction);
        Assert.Equal(expected, board.Cube.CameraPosition);
        Assert.Contains(Log.Captured, e => e.Message == $"CameraPosition : {expected}");
    }

    [Fact]
    public void The_cube_wears_the_current_skin_and_returns_upright_when_put_back()
    {
        var skin = new Material("Skin", new Color(0.2f, 0.6f, 0.3f));
        // Registered before the board is built, under the path that ends in the skin's technical
        // name, so that it can be found when the cube is dressed.
        Resources.Register("Materials/CubeSkins/Faces/Meadow", skin);
        try
        {
            using var board = BoardHarness.Build("""
                board
                F..
                ...
                S##
                end
                """, _ =>
                Player.Stats = new PlayerStats { CurrentSkin = new Skin { TechnicalName = "Meadow" } });
            Assert.Same(skin, board.Cube._cube!.GetComponent<MeshRenderer>()!.SharedMaterial);
            board.Roll(R);
            var rested = board.Cube.Transform.Position;
            // Pushes the cube off its cell by hand, so the return has a real distance to undo.
            board.Cube.Transform.Position += new Vector3(0.3f, 0.2f, 0);
            board.Cube.ReplaceToLastPosition();
            Assert.Equal(rested, board.Cube.Transform.Position);
            Assert.Equal(Quaternion.Identity, board.Cube.Transform.Rotation);
        }
        finally
        {
            Resources.Unregister("Materials/CubeSkins/Faces/Meadow");
        }
    }
}
