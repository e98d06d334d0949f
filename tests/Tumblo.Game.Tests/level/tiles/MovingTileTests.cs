/*
 * Rolls a cube over tiles that carry, slide, turn or teleport, on boards written as text, and
 * checks the cube's cell and the state of the tiles afterwards. In the text the bottom row is z =
 * 0 and the first column x = 0. Tiles that the text does not describe come from the callback given
 * to Build, which also hands the new behaviour or group to the test through a captured local.
 * After that a test alternates rolls with frame steps or waits, because a ride, slide or turn goes
 * on after the roll that started it.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public sealed class MovingTileTests
{
    private const MoveDirection L = MoveDirection.Left, R = MoveDirection.Right, U = MoveDirection.Up, D = MoveDirection.Down;

    /// <summary>The turn of an object about the vertical axis, in whole degrees from 0 to 359.</summary>
    private static int Yaw(Transform t)
    {
        // For a pure turn by angle a about Y, the quaternion has Y = sin(a/2) and W = cos(a/2), so
        // twice their Atan2 gives a back. A rotation about any other axis would make this result
        // meaningless.
        var q = t.Rotation;
        double degrees = 2 * Math.Atan2(q.Y, q.W) * 180 / Math.PI;
        // The inner part moves negative angles into range, so -90 becomes 270. Rounding can still
        // lift 359.7 to 360, which the last remainder turns into 0.
        return (int)Math.Round((degrees % 360 + 360) % 360) % 360;
    }

    [Fact]
    public void A_moving_tile_carries_the_cube_to_its_other_end_dropping_orders_and_halting_while_paused()
    {
        TileMovingBehavior? platform = null;
        using var board = BoardHarness.Build("""
            board
            F..
            ...
            .#.
            ...
            ...
            S..
            end
            """, b => platform = MovingKind.Add(b, new Vector3(1, 0, 0), new Vector3(1, 0, 2), speed: 2f));
        // The order is given directly rather than through Roll, so that the test can step in while
        // the ride is still going on.
        board.Cube.CheckMovement(R);
        board.Game.Until(() => board.Cube.IsMoving, 60, "boarded");
        board.Game.Step(4);
        board.Cube.CheckMovement(L); // dropped while carried
        board.Cube.Pause(true);
        // Vector3 is a value type, so this is a copy and does not follow the platform. It is taken
        // after the pause, and the 20 steps that follow must leave the position exactly equal.
        var halted = platform!.Transform.Position;
        board.Game.Step(20);
        Assert.Equal(halted, platform.Transform.Position);
        board.Cube.Pause(false);
        board.Settle();
        Assert.Equal((1, 2), board.Cell);
        // Only the roll onto the platform counts: neither the ride from (1, 0) to (1, 2) nor the
        // dropped order to the left adds a step.
        Assert.Equal(1, board.Cube.StepCount);
        Assert.Null(board.Cube.Transform.Parent); // given back to its own parent on arrival
        // The cell (1, 3) is the lone # in the text. It can be reached only because the ride ended
        // beside it at (1, 2).
        board.Roll(U);
        Assert.Equal((1, 3), board.Cell);
        board.Roll(D); // boarding again takes the platform back
        board.Settle();
        Assert.Equal((1, 0), board.Cell);
    }

    [Fact]
    public void A_translate_tile_slides_a_part_of_the_board_whose_plain_tiles_are_closed_meanwhile()
    {
        TileTranslateBehavior? slide = null;
        GameObject? part = null;
        using var board = BoardHarness.Build("""
            board
            F....
            .....
            S....
            end
            """, b =>
        {
            // The tile at x = 4 is a child of this group, so moving the group moves the tile with
            // it. The test therefore reads the group's position.
            part = b.AddGroup("Part", new Vector3(4, 0, 0));
            b.AddTile<TileBehavior>(new Vector3(4, 0, 0), parent: part);
            b.AddTile<TileBehavior>(new Vector3(1, 0, 0));
            slide = TranslateKind.Add(b, new Vector3(2, 0, 0), part, new Vector3(3, 0, 0), speed: 1f);
        });
        // The rolls go from (0, 0) over the plain tile at x = 1 onto the translate tile at x = 2,
        // and that entry starts the slide.
        board.Rolls(R, R);
        Assert.True(slide!.InTranslation);
        board.Roll(R); // the sliding tile refuses the cube while it moves
        Assert.Equal((2, 0), board.Cell);
        board.Game.Until(() => !slide.InTranslation, 120, "slid");
        Assert.Equal(new Vector3(3, 0, 0), part!.Transform.Position);
        board.Roll(R);
        Assert.Equal((3, 0), board.Cell);
        board.Rolls(L, L, R); // off and back on: the part slides back to where it started
        board.Game.Until(() => !slide.InTranslation, 120, "slid back");
        Assert.Equal(new Vector3(4, 0, 0), part.Transform.Position);
    }

    /// <summary>
    /// With two reversible steps the yaw climbs to 90 and 180, comes back through 90 to 0 and
    /// climbs again. One step without reversal stays at 90 after the first entry. Zero steps means
    /// no end: the fourth quarter turn makes 360, which Yaw reports as 0.
    /// </summary>
    [Theory]
    [InlineData(2, true, new[] { 90, 180, 90, 0, 90 })]
    [InlineData(1, false, new[] { 90, 90, 90 })]
    [InlineData(0, false, new[] { 90, 180, 270, 0 })]
    public void A_rotate_tile_turns_its_parts_on_each_entry_within_its_steps(int steps, bool reversible, int[] yaws)
    {
        GameObject? part = null;
        using var board = BoardHarness.Build("""
            board
            F
            .
            S
            end
            """, b =>
        {
            part = b.AddGroup("Arm", new Vector3(4, 0, 4));
            b.AddTile<TileBehavior>(new Vector3(5, 0, 4), parent: part);
            RotateKind.Add(b, new Vector3(1, 0, 0), [new Rotable { Target = part, Direction = RotateDirection.Y }], steps, reversible, duration: 0.3f);
        });
        foreach (int expected in yaws)
        {
            // Each pass enters the tile here and leaves it at the end of the loop, so that the
            // next roll to the right is a new entry.
            board.Roll(R);
            board.Game.Step(30); // longer than a turn; a spent tile stays locked, so there is nothing to wait for
            Assert.Equal(expected, Yaw(part!.Transform));
            board.Roll(L);
        }
    }

    [Fact]
    public void A_spent_one_way_rotate_tile_still_plays_on_entry_but_ignores_everything_after()
    {
        TileRotateBehavior? rotate = null;
        using var board = BoardHarness.Build("""
            board
            F
            .
            S
            end
            """, b =>
        {
            var part = b.AddGroup("Arm", new Vector3(4, 0, 4));
            rotate = RotateKind.Add(b, new Vector3(1, 0, 0), [new Rotable { Target = part, Direction = RotateDirection.Y }], 1, false, duration: 0.2f);
        });
        // Two entries bring CurrentStep to 2, one past the single step allowed. The next time off
        // and on must leave it there.
        board.Rolls(R, L, R);
        Assert.Equal(2, rotate!.CurrentStep);
        Assert.True(rotate.InRotation); // locked for good
        board.Rolls(L, R);
        Assert.Equal(2, rotate.CurrentStep);
    }

    [Fact]
    public void Rotable_axes_and_an_undefined_direction()
    {
        Assert.Equal(Vector3.UnitX, Rotable.ToVector3(RotateDirection.X));
        Assert.Equal(Vector3.UnitY, Rotable.ToVector3(RotateDirection.Y));
        Assert.Equal(Vector3.UnitZ, Rotable.ToVector3(RotateDirection.Z));
        // C# lets any integer be cast to an enum, so 7 reaches the method although no direction
        // has that value.
        var e = Assert.Throws<NotSupportedException>(() => Rotable.ToVector3((RotateDirection)7));
        Assert.Equal("Asked direction does not exist", e.Message);
    }

    [Fact]
    public void A_teleporter_sends_the_cube_to_the_other_tile_upright_and_back_again()
    {
        using var board = BoardHarness.Build("""
            tile a teleport pair=t
            tile b teleport pair=t
            board
            F......
            .......
            Sa.##b#
            end
            """);
        var pair = board.Game.Runtime.FindObjectOfType<TileTeleportBehavior>();
        // The roll enters tile a at x = 1, and the cube comes out on tile b at x = 5. Cells 3 and
        // 4 are not joined to the start, so rolling alone could not bring it there.
        board.Roll(R);
        Assert.Equal((5, 0), board.Cell);
        // A plain roll would leave the cube a quarter turn over, so an identity rotation shows
        // that the teleport sets it upright.
        Assert.Equal(Quaternion.Identity, board.Cube.Transform.Rotation);
        Assert.Equal(0.5f, board.Cube.Transform.Position.Y, 3);
        Assert.Contains(Log.Captured, e => e.Message == "Teleport PlayerCube from TileA");
        Assert.NotNull(pair!.EnterTile); // busy until the cube leaves the arrival tile
        // Stepping off to x = 6 frees the pair. Without this, the roll back onto tile b could not
        // start the return trip.
        board.Roll(R);
        Assert.Null(pair.EnterTile);
        board.Roll(L);
        Assert.Equal((1, 0), board.Cell);
        Assert.Contains(Log.Captured, e => e.Message == "Teleport PlayerCube from TileB");
        // The three rolls are counted, the two teleports are not.
        Assert.Equal(3, board.Cube.StepCount);
        Assert.Equal(Vector3.One, board.Cube._cube!.Transform.LocalScale);
    }

    [Fact]
    public void Teleporting_an_object_without_a_cube_is_refused_with_its_message()
    {
        TileTeleportBehavior? pair = null;
        using var board = BoardHarness.Build("""
            board
            F
            .
            S
            end
            """, b => pair = TeleportKind.Add(b, new Vector3(3, 0, 0), new Vector3(5, 0, 0)));
        // Assert.Throws wants exactly this exception type. The message check below then tells the
        // deliberate refusal from an ordinary null dereference, which has the same type.
        var e = Assert.Throws<NullReferenceException>(() => pair!.TeleportPlayer(board.Builder.Root));
        Assert.Equal("Unable to find PlayerCube component on player", e.Message);
    }

    [Fact]
    public void A_position_check_frees_every_teleporter()
    {
        TileTeleportBehavior? pair = null;
        using var board = BoardHarness.Build("""
            board
            F..
            ...
            S##
            end
            """, b =>
        {
            pair = TeleportKind.Add(b, new Vector3(5, 0, 0), new Vector3(7, 0, 0));
            b.AddPositionCheck(new Vector3(2, 0, 0), new Vector3(0.8f));
        });
        // The pair is marked busy by hand, so no cube has to teleport first and only the position
        // check can account for the cleared EnterTile.
        pair!.SetEnterTile(pair._tileA!.GetComponent<TileTeleportTileBehavior>());
        board.Rolls(R, R);
        Assert.Null(pair.EnterTile);
        // Two rolls to the right would end at (2, 0), where the position check stands, but the
        // cube is expected at (1, 0).
        Assert.Equal((1, 0), board.Cell);
    }
}
