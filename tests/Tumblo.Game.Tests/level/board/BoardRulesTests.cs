/*
 * Plays small drawn levels and compares cube positions, roll results and step counts with fixed
 * values. Both starts a board that plays the model and its scene together; Optimum runs a text
 * through LevelSolver and replays the moves found on such a board. In a drawing the bottom row is
 * z 0 and the left column x 0, Up raises z and Right raises x. Steps count rolls from cell to
 * cell: a repeat tile's push counts, a refused order, a platform ride or a teleport does not.
 * Within a test the rolls build on each other, so their order matters.
 */
using static Tumblo.Game.MoveDirection;

namespace Tumblo.Game.Tests;

/// <summary>The board rules on small fixtures, through <see cref="BoardState"/> and the solver.</summary>
public class BoardRulesTests
{
    /// <summary>
    /// Parses without playing; a text that breaks a file rule throws here, before the test reaches
    /// its own assertions.
    /// </summary>
    private static LevelDefinition Level(string text) => LevelFile.Parse("Fixture.level", text);

    /// <summary>The level played by the model and by its scene at once, compared after every order.</summary>
    private static ParityBoard Both(string text) => ParityBoard.Start(text);

    /// <summary>
    /// Takes z before height, as level files write points, while GridPoint has the height in the
    /// middle: At(2, 0, 1) is the cell written 2,0,1, at x 2, z 0 and height 1.
    /// </summary>
    private static GridPoint At(int x, int z, int height = 0) => new(x, height, z);

    /// <summary>
    /// Returns the fewest steps to the finish, or -1 when the solver finds no way. With collectAll
    /// the way must also take the pick-ups. The result can exceed the number of moves, because a
    /// repeat tile adds steps to a single order.
    /// </summary>
    private static int Optimum(string text, bool collectAll = false)
    {
        var solution = LevelSolver.Solve(Level(text), collectAll);
        if (!solution.IsSolved) return -1;
        // The moves must replay to a win with the same step count, in the model and in the scene.
        using var replay = Both(text);
        Assert.True(replay.Play(solution.Moves));
        // Play also returns true for orders that end short of the finish, as the count door test
        // shows, so the win needs a check of its own.
        Assert.True(replay.IsWon);
        Assert.Equal(solution.StepCount, replay.StepCount);
        return solution.StepCount;
    }

    /// <summary>
    /// The cube starts at (1, 1) on height 1. Up meets the finish at height 3, Down a tile at
    /// height 2, Right a tile at height 0 and Left no tile, so the loop covers each ground for
    /// refusal.
    /// </summary>
    [Fact]
    public void Rolls_toward_no_tile_a_lower_or_a_higher_tile_are_refused_and_change_nothing()
    {
        using var state = Both("""
            board
            .F.
            .S#
            .#.
            end
            heights
            .3.
            .10
            .2.
            end
            """);
        foreach (var move in new[] { Up, Down, Left, Right })
        {
            Assert.Equal(RollResult.Refused, state.Roll(move));
            Assert.Equal(At(1, 1, 1), state.Cube);
            Assert.Equal(0, state.StepCount);
        }
    }

    /// <summary>
    /// The top row is z 1, the bottom row z 0. In the first case the cube goes Down onto r, Up
    /// again and Right four times: 6 steps. Without a detour the row takes 4, and -1 means there is
    /// no way. Where r is in the top row the cube cannot avoid being painted.
    /// </summary>
    [Theory]
    // A red filter needs the red cube: down to the colour tile and back costs two steps.
    [InlineData("tile r color color=Red|tile R filter color=Red", "S#R#F", "r....", 6)]
    // The reset tile on the way washes the colour off again: no way through.
    [InlineData("tile r color color=Red|tile R filter color=Red|tile x reset", "SxR#F", "r....", -1)]
    [InlineData("tile r color color=Blue|tile R filter color=Red", "S#R#F", "r....", -1)]
    // An uncoloured filter admits only an uncoloured cube.
    [InlineData("tile r color color=Red|tile R filter", "S#R#F", "r....", 4)]
    [InlineData("tile r color color=Red|tile R filter", "SrR#F", ".....", -1)]
    [InlineData("tile r color color=Red|tile R filter|tile x reset", "SrxRF", ".....", 4)]
    // A coloured repeat tile is closed to another colour; an uncoloured one admits any.
    [InlineData("tile r color color=Red|tile R repeat color=Blue", "SrR#F", ".....", -1)]
    [InlineData("tile r color color=Red|tile R repeat", "SrR#F", ".....", 4)]
    public void Colours_filters_and_resets(string legend, string top, string bottom, int expected)
    {
        // The legend packs several tile lines into one, parted by '|'. The raw string opens with
        // an empty line, and that newline ends the last tile line before 'board'.
        var text = legend.Replace('|', '\n') + $"""

            board
            {top}
            {bottom}
            end
            """;
        Assert.Equal(expected, Optimum(text));
    }

    [Fact]
    public void Colour_tiles_paint_the_cube_and_reset_tiles_wash_it()
    {
        using var state = Both("""
            tile g color color=Green
            tile x reset
            board
            SgxF
            end
            """);
        // Arriving on a tile is what changes the colour: Green on g at x 1, Default again on x at
        // x 2, one cell short of the finish.
        state.Roll(Right);
        Assert.Equal(TileColor.Green, state.Color);
        state.Roll(Right);
        Assert.Equal(TileColor.Default, state.Color);
    }

    [Fact]
    public void A_vanish_tile_is_gone_once_the_cube_has_left_it()
    {
        using var state = Both("""
            board
            ..F
            SV#
            end
            """);
        var level = state.Level;
        // The level answers for the layout as drawn, the state for the layout as it stands now.
        // The tile is therefore fetched from the level, and can still be asked about after the
        // state returns null for its cell.
        var vanish = level.TileAt(1, 0)!;
        Assert.Equal(RollResult.Rolled, state.Roll(Right));
        // Standing on the tile does not remove it; leaving it does, with the next roll.
        Assert.False(state.IsVanished(vanish));
        state.Roll(Right);
        Assert.True(state.IsVanished(vanish));
        Assert.Null(state.TileAt(At(1, 0)));
        Assert.Equal(RollResult.Refused, state.Roll(Left));
        Assert.Equal(2, state.StepCount);
    }

    [Fact]
    public void The_solver_routes_around_a_vanish_tile_it_would_need_twice()
    {
        // The collectable lies beyond the vanish tile: going through it there and back is impossible,
        // so the full collection takes the loop.
        const string text = """
            board
            ###
            #V#
            S#F
            end
            collectable at=1,2
            """;
        // Right, Right wins in 2. The pick-up at (1, 2) is three rolls from the start and three
        // from the finish, so a full collection needs 6, for example Up, Up, Right, Right, Down,
        // Down.
        Assert.Equal(2, Optimum(text));
        Assert.Equal(6, Optimum(text, collectAll: true));
    }

    /// <summary>
    /// The second order lands on p at x 2, is pushed to p at x 3 and on to the plain tile at x 4:
    /// three steps for one order. With the single rolls to x 1, 5 and 6 that makes 4 orders and 6
    /// steps.
    /// </summary>
    [Fact]
    public void Repeat_tiles_push_the_cube_on_and_each_push_counts_a_step()
    {
        var solution = LevelSolver.Solve(Level("""
            tile p repeat
            board
            S#pp##F
            end
            """));
        Assert.True(solution.IsSolved);
        Assert.Equal(6, solution.StepCount);
        Assert.Equal([Right, Right, Right, Right], solution.Moves);
    }

    [Fact]
    public void The_solver_counts_steps_not_orders()
    {
        // Round the top on repeat tiles takes three orders but nine steps; the front row takes five of each.
        const string text = """
            tile p repeat
            board
            #pppp#
            p....p
            S####F
            end
            """;
        var solution = LevelSolver.Solve(Level(text));
        Assert.Equal(5, solution.StepCount);
        Assert.Equal([Right, Right, Right, Right, Right], solution.Moves);

        using var round = Both(text);
        // Up passes p to (0, 2) in 2 steps, Right passes four p to (5, 2) in 5, and Down passes p
        // onto the finish in 2: 9 in all.
        Assert.True(round.Play([Up, Right, Down]));
        Assert.True(round.IsWon);
        Assert.Equal(9, round.StepCount);
    }

    /// <summary>
    /// The tile p at (1, 0) pushes to the right, where there is no tile, so the cube stays on p and
    /// the order still returns Rolled. The next order may take another direction, here Up onto the
    /// finish.
    /// </summary>
    [Fact]
    public void A_blocked_repeat_tile_lets_the_cube_roll_elsewhere()
    {
        using var state = Both("""
            tile p repeat
            board
            .F
            Sp
            end
            """);
        Assert.Equal(RollResult.Rolled, state.Roll(Right));
        Assert.Equal(At(1, 0), state.Cube);
        Assert.Equal(RollResult.Won, state.Roll(Up));
        Assert.Equal(2, state.StepCount);
    }

    /// <summary>
    /// From p at x 1 the cube is pushed into the check at x 2, which puts it back on p, where it is
    /// pushed again without end. The roll is reported as Stuck instead of looping, and a stuck cube
    /// takes no further orders.
    /// </summary>
    [Fact]
    public void A_repeat_tile_pushing_into_a_position_check_never_stops()
    {
        const string text = """
            tile p repeat
            board
            Sp#F
            end
            check at=2,0
            """;
        using var state = Both(text);
        Assert.Equal(RollResult.Stuck, state.Roll(Right));
        Assert.Equal(RollResult.Refused, state.Roll(Up));
        // The one way to the finish leads over p, so the solver too must end its search on such a
        // roll and report no solution.
        Assert.Equal(-1, Optimum(text));
    }

    [Fact]
    public void A_position_check_puts_the_cube_back_and_the_roll_still_counts()
    {
        const string text = """
            board
            .##
            S#F
            end
            check at=1,0
            """;
        using var state = Both(text);
        // Being put back is not a refusal: the result is Rolled and a step is counted, although
        // the cube ends where it began.
        Assert.Equal(RollResult.Rolled, state.Roll(Right));
        Assert.Equal(At(0, 0), state.Cube);
        Assert.Equal(1, state.StepCount);
        Assert.Equal(-1, Optimum(text));
        // Filling the gap at (0, 1) opens the upper row: Up, Right, Right, Down. With the gap, the
        // check at (1, 0) closes the one way out of the start.
        Assert.Equal(4, Optimum(text.Replace(".##", "###", StringComparison.Ordinal)));
    }

    /// <summary>
    /// M is drawn at (1, 0) on height 0 and rides to x 2, z 0, height 1. Rolling onto it starts the
    /// ride, which adds no step, so the four orders count 4.
    /// </summary>
    [Fact]
    public void A_moving_platform_carries_the_cube_to_its_other_end_and_back()
    {
        using var state = Both("""
            tile M moving to=2,0,1 speed=2
            board
            SM.#F
            end
            heights
            00.11
            end
            """);
        var level = state.Level;
        var platform = level.TileAt(1, 0)!;
        state.Roll(Right);
        Assert.Equal(At(2, 0, 1), state.Cube);
        Assert.Equal(At(2, 0, 1), state.CellOf(platform));
        Assert.Null(state.TileAt(At(1, 0)));
        state.Roll(Right);
        state.Roll(Left); // boarding at the far end rides back
        Assert.Equal(At(1, 0, 0), state.Cube);
        Assert.Equal(At(1, 0, 0), state.CellOf(platform));
        // The start can be reached because the platform is back beside it and level with it at
        // height 0.
        Assert.Equal(RollResult.Rolled, state.Roll(Left));
        Assert.Equal(At(0, 0, 0), state.Cube);
        Assert.Equal(4, state.StepCount);
        // The solver starts from the level as drawn, not from where this board now stands: Right
        // with the ride to x 2, Right to x 3, Right onto the finish.
        Assert.Equal(3, LevelSolver.Solve(level).StepCount);
    }

    /// <summary>
    /// T at (1, 0) slides part A, the tile at (2, 1), one cell toward lower z. That fills the gap
    /// at (2, 0) and completes the bottom row, which then takes four rolls.
    /// </summary>
    private const string SlideLevel = """
        tile T translate part=A by=0,-1 speed=1
        board
        ..#..
        ST.#F
        end
        parts
        ..A..
        .....
        end
        """;

    [Fact]
    public void A_translate_tile_slides_its_part_on_every_entry()
    {
        using var state = Both(SlideLevel);
        var level = state.Level;
        var slab = level.TileAt(2, 1)!;
        state.Roll(Right);
        Assert.Equal(At(2, 0), state.CellOf(slab));
        state.Roll(Right);
        Assert.Equal(At(2, 0), state.Cube);
        // Coming back onto T is a second entry and slides the part the other way, so the gap at
        // (2, 0) is open again and the next Right is refused.
        state.Roll(Left);
        Assert.Equal(At(2, 1), state.CellOf(slab));
        Assert.Equal(RollResult.Refused, state.Roll(Right));
        Assert.Equal(4, LevelSolver.Solve(level).StepCount);
    }

    /// <summary>
    /// Each row holds the rotate settings and the stub's cell after each of five entries. With
    /// steps=2 and reversible the part turns twice and then back; with steps=1 alone it turns once
    /// and stays; with steps=0 it keeps turning. A null means a tile on its edge has no cell. In
    /// the Z case the stub lies on the axis through the pivot, so a half turn leaves it in place.
    /// </summary>
    public static TheoryData<string, GridPoint?[]> RotateCases => new()
    {
        // Turns of a stub tile north of its pivot (2,2): east (3,2), south (2,1), west (1,2), north (2,3).
        { "turn=B:Y steps=2 reversible=yes", [At(3, 2), At(2, 1), At(3, 2), At(2, 3), At(3, 2)] },
        { "turn=B:Y steps=1", [At(3, 2), At(3, 2), At(3, 2), At(3, 2), At(3, 2)] },
        { "turn=B:Y steps=0", [At(3, 2), At(2, 1), At(1, 2), At(2, 3), At(3, 2)] },
        { "turn=B:Y:-1", [At(1, 2), At(2, 1), At(3, 2), At(2, 3), At(1, 2)] },
        // About X a quarter turn stands the part on its edge; a half turn lays it flat, mirrored.
        { "turn=B:X", [null, At(2, 1), null, At(2, 3), null] },
        { "turn=B:Z angle=180", [At(2, 3), At(2, 3), At(2, 3), At(2, 3), At(2, 3)] },
    };

    [Theory]
    [MemberData(nameof(RotateCases))]
    public void A_rotate_tile_turns_its_part_by_its_step_rule(string settings, GridPoint?[] stubCells)
    {
        using var state = Both($"""
            tile R rotate {settings}
            board
            ..#..
            ..#..
            .....
            SR..F
            end
            parts
            ..B..
            ..B..
            .....
            .....
            end
            part B pivot=2,2
            """);
        var level = state.Level;
        var stub = level.TileAt(2, 3)!;
        // Right rolls onto R and Left returns to the start, so each pass is one new entry. The
        // part moves in rows z 1 to 3, clear of the cube in row z 0.
        foreach (var expected in stubCells)
        {
            state.Roll(Right);
            Assert.Equal(expected, state.CellOf(stub));
            state.Roll(Left);
        }
    }

    /// <summary>
    /// With R the cube rolls Down to turn the bar, Up to the start and Right four times: 6 steps.
    /// No part line sets a pivot; the bar turns about its middle cell (2, 1) and then covers (1, 1)
    /// to (3, 1).
    /// </summary>
    [Theory]
    // The bar lies north-south; a quarter turn lays it east-west across the gap.
    [InlineData("R", 6)]
    [InlineData("#", -1)]
    public void The_solver_turns_a_part_to_bridge_a_gap(string corner, int expected)
    {
        var text = $"""
            tile R rotate turn=B:Y
            board
            ..#..
            S.#.F
            {corner}.#..
            end
            parts
            ..B..
            ..B..
            ..B..
            end
            """;
        // When R is not drawn its tile line has to go as well, because a tile that is declared but
        // not drawn is an error in a level file.
        if (corner != "R") text = text.Replace("tile R rotate turn=B:Y", "", StringComparison.Ordinal);
        Assert.Equal(expected, Optimum(text));
    }

    /// <summary>
    /// The tile a at (1, 0) is on height 0 and b at (3, 0) on height 1, with a gap between them.
    /// The jump adds no step, so three rolls count 3.
    /// </summary>
    [Fact]
    public void Teleporters_send_the_cube_both_ways_at_the_partner_height()
    {
        using var state = Both("""
            tile a teleport pair=t
            tile b teleport pair=t
            board
            ....F
            Sa.b#
            end
            heights
            ....2
            00.11
            end
            """);
        var level = state.Level;
        state.Roll(Right);
        Assert.Equal(At(3, 0, 1), state.Cube);
        // The cube stays on b after arriving there; it has to roll off and back on to be sent to
        // a.
        Assert.Equal(RollResult.Rolled, state.Roll(Right));
        state.Roll(Left);
        Assert.Equal(At(1, 0, 0), state.Cube);
        Assert.Equal(3, state.StepCount);
        Assert.Equal(TileTeleportType.TileA, level.TileAt(1, 0)!.Teleport!.Type);
        Assert.Equal(TileTeleportType.TileB, level.TileAt(3, 0)!.Teleport!.Type);
    }

    /// <summary>
    /// D at x 3 opens for a cube on x 2, its stand and access cell, if the colours agree. Then four
    /// Right orders win; otherwise a single row offers no way round and the result is -1.
    /// </summary>
    [Theory]
    [InlineData("color=Red", "tile c color color=Red", "Sc#DF", 4)]
    [InlineData("color=Red", "tile c color color=Blue", "Sc#DF", -1)]
    [InlineData("color=Red", "", "S##DF", -1)]
    // An uncoloured door opens for an uncoloured cube only.
    [InlineData("", "", "S##DF", 4)]
    [InlineData("", "tile c color color=Red", "Sc#DF", -1)]
    public void A_colour_door_opens_for_a_cube_of_its_colour(string doorColour, string colourTile, string row, int expected)
    {
        // An empty colourTile leaves a blank line and an empty doorColour an extra space; the
        // level format accepts both.
        Assert.Equal(expected, Optimum($"""
            {colourTile}
            tile D door type=color {doorColour} stand=2,0 access=2,0
            board
            {row}
            end
            """));
    }

    /// <summary>
    /// The first four orders take the pick-ups at (0, 1) and (1, 0) and stop on the stand cell (2,
    /// 0) with 2 of 3. Up takes the third at (2, 1), and the door opens on the return to the stand
    /// cell. Two more rolls make 8 steps, which is also the optimum.
    /// </summary>
    [Fact]
    public void A_count_door_stays_shut_until_the_cube_comes_back_with_enough_pickups()
    {
        const string text = """
            tile D door type=count count=3 stand=2,0 access=2,0
            board
            #.#..
            S##DF
            end
            collectable at=0,1
            collectable at=1,0
            collectable at=2,1
            """;
        using var state = Both(text);
        var level = state.Level;
        var door = level.TileAt(3, 0)!;
        Assert.True(state.Play([Up, Down, Right, Right]));
        Assert.Equal(2, state.CollectedCount);
        Assert.False(state.IsDoorOpened(door));
        Assert.Equal(RollResult.Refused, state.Roll(Right));
        Assert.True(state.Play([Up, Down]));
        Assert.True(state.IsDoorOpened(door));
        Assert.Equal(RollResult.Rolled, state.Roll(Right));
        Assert.Equal(RollResult.Won, state.Roll(Right));
        Assert.Equal(8, Optimum(text));
    }

    /// <summary>
    /// Stand cells decide whether the door opens, access cells whether the cube may enter. With
    /// count=0 no pick-up is needed, so one visit to (2, 0) does both, and the cube can then enter
    /// from (1, 0), which is neither kind of cell.
    /// </summary>
    [Fact]
    public void A_door_access_flag_is_set_on_an_access_cell_and_kept_until_the_next_one()
    {
        using var state = Both("""
            tile D door type=count count=0 stand=2,0 access=2,0
            board
            #DF
            S##
            end
            """);
        var level = state.Level;
        Assert.Equal(RollResult.Rolled, state.Roll(Up));
        Assert.Equal(RollResult.Refused, state.Roll(Right)); // never on an access cell yet
        Assert.True(state.Play([Down, Right, Right, Left]));
        Assert.True(state.IsDoorOpened(level.TileAt(1, 1)!));
        Assert.Equal(RollResult.Rolled, state.Roll(Up)); // from a cell without access, on the kept flag
        Assert.Equal(At(1, 1), state.Cube);
    }

    [Fact]
    public void A_bridge_is_entered_only_from_an_open_access_cell_and_left_only_toward_one()
    {
        using var state = Both("""
            tile b bridge access=1,0 access=3,0:closed
            board
            ..#..
            S#b#F
            end
            """);
        Assert.True(state.Play([Right, Right]));
        Assert.Equal(At(2, 0), state.Cube);
        // There is a tile at (2, 1) on the same height, so the refusal comes from the bridge: that
        // cell is not in its access list.
        Assert.Equal(RollResult.Refused, state.Roll(Up));
        // The cell at (3, 0) is marked closed, which bars entry from it but still lets the cube
        // leave toward it.
        Assert.Equal(RollResult.Rolled, state.Roll(Right));
        Assert.Equal(RollResult.Refused, state.Roll(Left)); // a closed access cell does not open the bridge
        Assert.Equal(RollResult.Won, state.Roll(Right));
        Assert.Equal(RollResult.Refused, state.Roll(Left)); // a won cube takes no orders
        Assert.Equal(4, state.StepCount);
    }

    [Fact]
    public void A_part_moved_onto_another_tile_is_reported_at_the_moving_tile()
    {
        var level = Level("""
            tile T translate part=A by=0,-1
            board
            ..#.
            ST#F
            end
            parts
            ..A.
            ....
            end
            """);
        var error = Assert.Throws<LevelValidationException>(() => LevelSolver.Solve(level));
        Assert.Equal(1, error.First.Line);
        Assert.Contains("lands on the tile '#' at (2, 0, height 0)", error.First.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_whose_state_spans_more_than_128_bits_is_solved()
    {
        // A long corridor with a pick-up on every cell and a dead-end branch: the packed state crosses
        // the two halves of the key.
        const int length = 150;
        // Range takes a start and a count: 1 and 148 give x 1 to 148, the cells between S at 0 and
        // F at 149.
        var collectables = string.Join("\n", Enumerable.Range(1, length - 2).Select(x => $"collectable at={x},0"));
        var text = $"""
            board
            {new string('.', length - 1)}#
            S{new string('#', length - 2)}F
            end
            {collectables}
            """;
        // Guards the fixture itself: a shorter corridor could fit into 128 bits and would no
        // longer test the wide key.
        Assert.True(Level(text).Model.StateBits > 128);
        // The pick-ups lie on the straight way, so taking them all adds nothing to its 149 rolls.
        Assert.Equal(length - 1, Optimum(text, collectAll: true));
    }
}
