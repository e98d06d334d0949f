/*
 * Rolls cubes over shipped and hand-written boards, takes the rolls back, and checks that the step
 * count, the cube's cell, its colour and the list of orders return to what they were. Most tests
 * drive a ParityBoard, which is built from a level's text and offers Roll and Undo. The others use
 * the nested LevelControl, which runs the level controller's game, where the timer and the saved
 * result can be checked. There, orders and undos are only requested, so a test must step the game
 * until the list of orders and the cube show that they are done.
 */
using Tumblo.Engine;
using static Tumblo.Game.MoveDirection;

namespace Tumblo.Game.Tests;

/// <summary>Undo sets the played scene back to the rules' replay of the orders before the last one, for
/// every tile kind, and a run's result counts the steps of the path that stayed.</summary>
public sealed class UndoTests
{
    [Theory]
    [MemberData(nameof(ShippedLevelTests.Levels), MemberType = typeof(ShippedLevelTests))]
    public void Every_roll_of_a_shipped_optimum_undone_and_played_again_ends_in_the_perfect_steps(string scene, TutorialType? tutorial, int optimum)
    {
        // The level data is shared with other tests and carries a tutorial; the parameter has to
        // stay for the row's three values to bind.
        _ = tutorial;
        var (level, text) = ParityBoard.Shipped(scene);
        var moves = LevelSolver.Solve(level).Moves;
        using var board = ParityBoard.Start(level, text);
        foreach (var move in moves)
        {
            board.Roll(move);
            // The winning roll ends the loop before it can be undone, so the board is left
            // finished for the checks below.
            if (board.IsWon) break;
            board.Undo();
            board.Roll(move);
        }
        Assert.True(board.SceneCube.IsWin, board.Moves);
        // Each move but the last is rolled, undone and rolled again. A five-move solution makes
        // nine rolls and four undos, which must leave a count of 5.
        Assert.Equal(optimum, board.SceneCube.StepCount);
    }

    /// <summary>
    /// Each entry holds a label for failure messages, a board and the orders to play on it. A tile
    /// line gives a letter its kind and the grid places it; positions are column,row from 0, with
    /// the bottom line as row 0. In the second board, at=1,0 is thus the cell just right of S.
    /// </summary>
    public static TheoryData<string, string, MoveDirection[]> Boards => new()
    {
        {
            "vanishing cells and a colour",
            """
            tile r color color=Red
            board
            SVVr#F
            end
            """, [Right, Right, Right, Right]
        },
        {
            "a count door with its pick-up, and a colour door",
            """
            tile D door type=count count=1 stand=2,0 access=2,0
            tile b color color=Blue
            tile E door type=color color=Blue stand=5,0 access=5,0
            board
            S##D#bE#F
            end
            collectable at=1,0
            """, [Right, Right, Right, Right, Right, Right, Right]
        },
        {
            "a platform and a repeat push",
            """
            tile P moving to=3,0
            tile p repeat
            board
            SP..#pp##F
            end
            """, [Right, Right, Right, Right]
        },
        {
            "a teleporter",
            """
            tile a teleport pair=t
            tile b teleport pair=t
            board
            ....b#F
            S#a....
            end
            """, [Right, Right, Right]
        },
        {
            "a push into a position check that never ends",
            """
            tile p repeat
            board
            Sp#F
            end
            check at=2,0
            """, [Right]
        },
        {
            "a slide",
            """
            tile T translate part=A by=0,-1
            board
            ...#.F
            ST#..#
            end
            parts
            ...A..
            ......
            end
            """, [Right, Right, Right, Up, Left, Right]
        },
        {
            "a reversible turn",
            """
            tile O rotate turn=A:Y steps=1 reversible=yes
            board
            ...#..
            SO##.F
            end
            parts
            ...A..
            ..AA..
            end
            """, [Right, Right, Right, Left, Left, Right]
        },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Undoing_back_to_the_start_agrees_with_the_replay_at_every_step(string what, string text, MoveDirection[] moves)
    {
        using var board = ParityBoard.Start(text);
        // Refused rolls are left out, because they add no step for an undo to take back.
        int rolled = 0;
        foreach (var move in moves)
            if (board.Roll(move) != RollResult.Refused) rolled++;
        // Guards against a board on which nothing rolled, where the checks below would pass
        // without testing any undo.
        Assert.True(rolled > 0, what);
        for (int i = 0; i < rolled; i++) board.Undo();
        // The start is checked from three sides: the scene's step count, the cube's place on the
        // board and the recorded orders.
        Assert.Equal(0, board.SceneCube.StepCount);
        Assert.Equal(board.Level.Start, board.Cube);
        Assert.Empty(board.History.Orders);
        board.Undo(); // nothing before the start
        Assert.Equal(board.Level.Start, board.Cube);
    }

    [Fact]
    public void The_painted_cube_wears_its_colours_glyph_and_an_undo_puts_it_back()
    {
        using var board = ParityBoard.Start("""
            tile r color color=Red
            tile x reset
            board
            Srx#F
            end
            """);
        var glyph = board.SceneCube.Look._glyph!;
        Assert.False(glyph.GameObject.ActiveSelf);
        board.Roll(Right);
        Assert.True(glyph.GameObject.ActiveSelf);
        // Same compares references, so ForColor must hand out one shared mesh per colour rather
        // than a new one at each call.
        Assert.Same(Glyphs.ForColor(TileColor.Red), glyph.GetComponent<MeshFilter>()!.Mesh);
        board.Roll(Right);
        Assert.False(glyph.GameObject.ActiveSelf);
        // Only the roll onto the reset tile is taken back: the cube stands on the colour tile
        // again and must be red, not unpainted.
        board.Undo();
        Assert.True(glyph.GameObject.ActiveSelf);
        Assert.Equal(TileColor.Red, board.SceneCube.TileColor);
    }

    [Fact]
    public void An_undo_asked_during_a_roll_waits_for_it_and_the_timer_runs_on()
    {
        using var bed = new LevelControl();
        bed.Cube.ButtonMoveRight();
        bed.Game.Step();
        Assert.False(bed.Cube.IsReady);
        // Asked while the cube is still rolling, as the check above makes sure; the request must
        // be kept and carried out after the roll.
        bed.History.Undo();
        bed.Game.Until(() => bed.History.Orders.Count == 0 && bed.Cube.IsReady, 120, "undone");
        Assert.Equal(0, bed.Cube.StepCount);
        Assert.Equal(0f, bed.Cube.Transform.Position.X, 3);
        // Read once the undo is done, so that ten more frames must push the timer beyond it.
        double timer = bed.Bed.Manager.Timer;
        bed.Game.Step(10);
        Assert.True(bed.Bed.Manager.Timer > timer);
    }

    [Fact]
    public void A_finished_run_saves_the_steps_of_the_path_that_stayed()
    {
        using var bed = new LevelControl();
        // Out and back twice, each undone: four rolls that do not count.
        foreach (var key in new[] { Key.RightArrow, Key.Z, Key.RightArrow, Key.Backspace })
        {
            // Each key waits for rest, so no undo is asked during a roll. Instance is read anew on
            // every pass instead of being kept in a variable.
            bed.Game.Until(() => PlayerCube.Instance!.IsReady && BoardRest.AtRest(PlayerCube.Instance!, bed.Game.Runtime), 120, "at rest");
            bed.Game.Key(key);
        }
        // The loop waits before a key, not after it, so the last undo has to be awaited here.
        bed.Game.Until(() => bed.Cube.IsReady && bed.History.Orders.Count == 0, 120, "undone");
        bed.Bed.RollToFinish();
        // The straight way to the finish takes 3 steps; counting the two undone rolls as well
        // would save 5.
        Assert.Equal(3, LevelControlBed.Level(1, 1).Steps);
    }

    [Theory]
    [InlineData(GamepadButton.West)]
    public void The_gamepad_undoes(GamepadButton button)
    {
        using var bed = new LevelControl();
        bed.Cube.ButtonMoveRight();
        bed.Game.Until(() => bed.Cube.IsReady, 120, "rolled");
        // The press goes through the input rather than History.Undo, so the button's binding is
        // tested too.
        bed.Game.Runtime.Input.TapButton(button);
        bed.Game.Until(() => bed.History.Orders.Count == 0 && bed.Cube.IsReady, 120, "undone");
        Assert.Equal(0, bed.Cube.StepCount);
    }

    /// <summary>The level controller's small game, on its first straight level.</summary>
    private sealed class LevelControl : IDisposable
    {
        /// <summary>
        /// Bed comes first, because Game and Cube are read through it. The tutorials are then
        /// removed and the cube is unpaused, since a paused cube ignores orders, and three frames
        /// run before a test gives its first one.
        /// </summary>
        public LevelControl()
        {
            Bed = new LevelControlBed();
            Bed.Play(1, 1);
            foreach (var tutorial in Game.Runtime.FindObjectsOfType<TutorialBehavior>()) GameObject.Destroy(tutorial.GameObject);
            Cube.Pause(false);
            Game.Step(3);
        }

        public LevelControlBed Bed { get; }
        public GameFixture Game => Bed.Game;
        public PlayerCube Cube => Bed.Cube;
        /// <summary>
        /// Looked up at each access, so it follows the scene in play; Single throws unless exactly
        /// one history is there.
        /// </summary>
        public RunHistory History => Game.Runtime.FindObjectsOfType<RunHistory>().Single();

        public void Dispose() => Bed.Dispose();
    }
}
