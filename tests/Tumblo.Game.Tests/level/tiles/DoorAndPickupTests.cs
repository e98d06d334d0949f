/*
 * Checks the two kinds of door and the pick-ups that one of them counts. A door is tried when the
 * cube arrives in its volume, then takes some time to open, so the tests roll to the stand cell,
 * step the game on and only then read IsOpened. To get through, the cube leaves the volume and
 * enters it again. The pick-up count is read from the static Player.LevelCubesCount, which the
 * count door's threshold is matched against.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public sealed class DoorAndPickupTests
{
    private const MoveDirection L = MoveDirection.Left, R = MoveDirection.Right, U = MoveDirection.Up, D = MoveDirection.Down;

    /// <summary>Paint (x 1) → stand cell of the door (x 2) → door (x 3) → beyond (x 4).</summary>
    private static BoardHarness ColorDoorBoard(TileColor paint, TileColor doorColor, out TileDoorBehavior door)
    {
        // A lambda cannot capture an out parameter, so the door goes through this local. The
        // callback has run by the time Build returns, and the caller has to dispose the board.
        TileDoorBehavior? made = null;
        var board = BoardHarness.Build("""
            board
            F....
            .....
            S.#.#
            end
            """, b =>
        {
            if (paint == TileColor.Default) b.AddTile<TileBehavior>(new Vector3(1, 0, 0));
            else b.AddTile<TileColorBehavior>(new Vector3(1, 0, 0), paint);
            // The cube stands at x 2 to open the door, and volumes lie on both sides, at x 2 and x
            // 4. Both start as not interactable, so neither lets the cube onto the door before it
            // opens.
            made = DoorKind.Add(b, new Vector3(3, 0, 0), TileDoorType.Color, doorColor, 1,
                [new Vector3(2, 0, 0)], [(new Vector3(2, 0, 0), false), (new Vector3(4, 0, 0), false)]);
        });
        door = made!;
        return board;
    }

    /// <summary>
    /// The colours must be equal, and Default is no wildcard: an unpainted cube opens a Default
    /// door but not a green one.
    /// </summary>
    [Theory]
    [InlineData(TileColor.Red, TileColor.Red, true)]
    [InlineData(TileColor.Blue, TileColor.Red, false)]
    [InlineData(TileColor.Default, TileColor.Default, true)]
    [InlineData(TileColor.Default, TileColor.Green, false)]
    public void A_colour_door_opens_only_for_a_cube_of_its_colour(TileColor paint, TileColor doorColor, bool opens)
    {
        using var board = ColorDoorBoard(paint, doorColor, out var door);
        board.Rolls(R, R);
        board.Roll(R); // shut to a cube standing in its volume, even while it opens
        Assert.Equal(2, board.Cell.X);
        // A door of another colour gets the same time, so staying shut is not a matter of reading
        // too early.
        board.Game.Step(60);
        Assert.Equal(opens, door.IsOpened);
        // Leaving the access cell re-applies its volume, which the opening made interactable.
        board.Rolls(L, R, R);
        Assert.Equal(opens ? 3 : 2, board.Cell.X);
        if (!opens) return;
        // Opened: every access volume is interactable and the markers are gone.
        Assert.All(door.GetComponentsInChildren<TileTrigger>(), t => Assert.True(t.IsInteractable));
        Assert.All(door._colorIndicators, p => Assert.False(p!.ActiveSelf));
        board.Roll(R);
        Assert.Equal(4, board.Cell.X);
    }

    [Fact]
    public void A_colour_door_wears_its_colour_on_its_markers()
    {
        using var board = ColorDoorBoard(TileColor.Red, TileColor.Purple, out var door);
        var purple = door.TileMaterial!.GetColor(MaterialNames.BaseColor);
        // The cube is never rolled here, so the markers wear the door's colour from the start,
        // whatever the paint. The emission colour shows only with its keyword on, hence the check
        // of both.
        var pillar = door._colorIndicators[0]!.GetComponent<MeshRenderer>()!.GetDrawMaterial(0)!;
        Assert.Equal(purple, pillar.GetColor(MaterialNames.BaseColor));
        Assert.Equal(purple, pillar.GetColor(MaterialNames.EmissionColor));
        Assert.True(pillar.IsKeywordEnabled(MaterialNames.Emission));
        Assert.Equal(purple, door._placementIndicator!.GetComponent<MeshRenderer>()!.GetDrawMaterial(0)!.GetColor(MaterialNames.BaseColor));
    }

    [Fact]
    public void A_count_door_opens_once_enough_cubes_were_picked_up_and_only_on_arrival()
    {
        TileDoorBehavior? door = null;
        using var board = BoardHarness.Build("""
            board
            F....
            .....
            ...#.
            S##..
            end
            """, b =>
        {
            b.AddTile<TileBehavior>(new Vector3(3, 0, 0));
            door = DoorKind.Add(b, new Vector3(4, 0, 0), TileDoorType.CollectableCount, TileColor.Default, 3,
                [new Vector3(3, 0, 0)], [(new Vector3(3, 0, 0), false)]);
            b.AddCollectable(new Vector3(1, 0, 0));
            b.AddCollectable(new Vector3(2, 0, 0));
            // The third cube lies one cell above the stand cell, so the cube first reaches the
            // door with two of three.
            b.AddCollectable(new Vector3(3, 0, 1));
        });
        board.Rolls(R, R, R);
        Assert.Equal(2, Player.LevelCubesCount);
        board.Game.Step(60);
        Assert.False(door!.IsOpened);
        board.Roll(R);
        Assert.Equal(3, board.Cell.X); // shut, and standing in its volume
        // Up leaves the volume and takes the third cube, and down enters the volume again. The
        // door is tried on that arrival, so it is already opening when the roll ends.
        board.Rolls(U, D); // the third pick-up, then back into the door's volume
        Assert.Equal(3, Player.LevelCubesCount);
        Assert.True(door.IsOpening);
        board.Game.Step(60);
        Assert.True(door.IsOpened);
        // The cube was inside the volume while the door opened, so it steps out and back in before
        // it rolls on to x 4.
        board.Rolls(U, D, R);
        Assert.Equal(4, board.Cell.X);
    }

    [Fact]
    public void Two_pickups_count_two_and_each_leaves_a_burst_that_clears_itself()
    {
        using var board = BoardHarness.Build("""
            board
            F..
            ...
            S##
            end
            """, b =>
        {
            b.AddCollectable(new Vector3(1, 0, 0));
            b.AddCollectable(new Vector3(2, 0, 0));
        });
        board.Roll(R);
        // One roll takes one gem: the second is still there, and the first has left a single burst
        // in its place.
        Assert.Single(board.Game.Runtime.FindObjectsOfType<Collectable>());
        Assert.Single(board.Game.Runtime.FindObjectsOfType<ParticleBurst>());
        board.Roll(R);
        Assert.Equal(2, Player.LevelCubesCount);
        Assert.Empty(board.Game.Runtime.FindObjectsOfType<Collectable>());
        // Nothing in the test removes the bursts; with time alone both must be gone.
        board.Game.Step(60);
        Assert.Empty(board.Game.Runtime.FindObjectsOfType<ParticleBurst>());
    }
}
