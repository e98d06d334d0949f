using System.Numerics;
using Tumblo.Engine;
using static Tumblo.Game.MoveDirection;

namespace Tumblo.Game.Tests;

/// <summary>The hint shows the first move of a shortest way on from the board as it stands, as an arrow
/// on the cell to roll to; from a dead end it says so and offers undo or restart.</summary>
public sealed class HintTests
{
    [Theory]
    [MemberData(nameof(ShippedLevelTests.Levels), MemberType = typeof(ShippedLevelTests))]
    public void Following_the_hints_alone_finishes_a_shipped_level_in_its_optimum(string scene, TutorialType? tutorial, int optimum)
    {
        // The shared level data has three values per row, so the parameter must stay although this
        // test does not need it.
        _ = tutorial;
        var (level, text) = ParityBoard.Shipped(scene);
        using var board = ParityBoard.Start(level, text);
        // The bound stops hints that lead in circles: if the level is not won after optimum
        // orders, the assertion below fails and prints the moves.
        for (int orders = 0; !board.IsWon && orders < optimum; orders++)
        {
            var hint = AskHint(board);
            var arrow = board.History._arrow!.Transform.Position;
            var next = board.Cube.Step(hint);
            // The arrow must stand on the cell that Step gives for the hint, with its position
            // rounded to whole cells. It is read before the roll, which takes it away.
            Assert.Equal(new Vector2(next.X, next.Z), new Vector2(MathF.Round(arrow.X), MathF.Round(arrow.Z)));
            board.Roll(hint);
            Assert.False(board.History.IsHintShown); // an order takes the arrow away
        }
        Assert.True(board.SceneCube.IsWin, board.Moves);
        Assert.Equal(optimum, board.SceneCube.StepCount);
    }

    [Fact]
    public void A_dead_end_is_told_and_its_undo_leads_back_to_a_way_on()
    {
        // Right leads onto V at (1, 0) and Up to (1, 1), which has no tile on either side. With V
        // gone there is no way back down.
        using var board = ParityBoard.Start("""
            board
            .#..
            SV#F
            end
            """);
        board.Roll(Right);
        board.Roll(Up); // the vanish tile behind falls away: the finish is out of reach
        board.History.Hint();
        board.Game.Step(2);
        Assert.True(board.History.IsNoWayShown);
        Assert.False(board.History.IsHintShown);
        board.Game.Key(Key.Escape); // back closes the question and takes nothing back
        Assert.False(board.History.IsNoWayShown);
        Assert.Equal(2, board.History.Orders.Count);
        board.History.Hint();
        board.Game.Step(2);
        Assert.True(board.History.IsNoWayShown);

        board.Game.Click("Undo");
        // The undo takes several steps, so the wait ends only when the cube is ready, the question
        // is closed and one order is left. The cube is then back on V, from where the way on is
        // Right.
        board.Game.Until(() => board.SceneCube.IsReady && !board.History.IsNoWayShown && board.History.Orders.Count == 1, 120, "undone");
        Assert.Equal(Right, AskHint(board));
        Assert.Equal(1, board.SceneCube.StepCount);
    }

    [Theory]
    [InlineData("roll")] // asked during the roll into a dead end: it waits for the board to rest
    [InlineData("dead end")] // asked at the dead end
    [InlineData("endless push")] // asked while a push never ends: it cuts in without waiting for rest
    public void A_hint_waits_behind_the_options_opened_meanwhile_and_is_told_once_they_close(string where)
    {
        using var board = where == "endless push"
            ? ParityBoard.Start("tile p repeat\nboard\nSp#F\nend\ncheck at=2,0\n")
            : ParityBoard.Start("board\n.#..\nSV#F\nend\n");
        board.Roll(Right);
        if (where == "roll")
        {
            board.SceneCube.CheckMovement(PlayerCube.ToScreen(Up, board.SceneCube.CameraPosition));
            board.Game.Step();
        }
        else if (where == "dead end") board.Roll(Up);
        // A loss at rest is told unasked; the player puts that question away before asking for the hint.
        if (where != "roll")
        {
            Assert.True(board.History.IsNoWayShown);
            board.Game.Key(Key.Escape);
            Assert.False(board.History.IsNoWayShown);
        }
        board.History.Hint();
        GameManager.Instance!.CheckOptions();
        board.Game.Step(120);
        // No question may open under the options, which are drawn above it.
        Assert.False(board.History.IsNoWayShown);

        GameManager.Instance.CheckOptions();
        board.Game.Step(2);
        Assert.True(board.History.IsNoWayShown);
    }

    [Fact]
    public void A_lost_run_is_told_unasked_and_its_undo_goes_back_to_the_last_place_with_a_way_on()
    {
        using var board = ParityBoard.Start("""
            board
            F#V###
            ..S...
            end
            """);
        board.Roll(Up);
        board.Roll(Right); // the cell behind drops away: the rest of the row is a dead end
        board.Game.Step(2);
        Assert.True(board.History.IsNoWayShown);
        board.Game.Key(Key.Escape);
        board.Roll(Right);
        board.Roll(Right);
        board.Game.Step(2);
        Assert.True(board.History.IsNoWayShown); // told again after the next roll
        Assert.Equal(1, board.History.LastWayOn());

        board.Game.Click("Undo");
        board.Game.Until(() => board.SceneCube.IsReady && !board.History.IsNoWayShown && board.History.Orders.Count == 1, 120, "undone");
        var at = board.SceneCube.Transform.Position;
        Assert.Equal((2f, 1f), (MathF.Round(at.X), MathF.Round(at.Z)));
        Assert.Equal(1, board.SceneCube.StepCount);
        Assert.Equal(Left, AskHint(board));
    }

    [Fact]
    public void A_push_that_never_ends_is_told_at_once()
    {
        using var board = ParityBoard.Start("""
            tile p repeat
            board
            Sp#F
            end
            check at=2,0
            """);
        board.Roll(Right);
        board.History.Hint();
        // The answer must be there after two steps, so the search has to recognise the endless
        // push and not follow it.
        board.Game.Step(2);
        Assert.True(board.History.IsNoWayShown);
    }

    [Fact]
    public void A_board_past_the_solvers_state_says_there_is_no_hint_rather_than_nothing()
    {
        var rows = Enumerable.Range(0, 20).Select(r => r == 0 ? "S" + new string('V', 18) + "F" : new string('V', 20));
        using var board = ParityBoard.Start("board\n" + string.Join("\n", rows) + "\nend\n");
        Assert.NotNull(LevelSolver.StateProblem(board.Level));
        board.History.Hint();
        board.Game.Step(2);
        Assert.True(board.History.IsNoWayShown);
    }

    [Fact]
    public void The_arrow_goes_after_a_few_seconds()
    {
        using var board = ParityBoard.Start("""
            board
            S##F
            end
            """);
        Assert.Equal(Right, AskHint(board));
        // Looks half a second before the limit and half a second after it, which leaves room for
        // the steps already spent in AskHint.
        board.Game.Seconds(RunHistory.HintSeconds - 0.5);
        Assert.True(board.History.IsHintShown);
        board.Game.Seconds(1);
        Assert.False(board.History.IsHintShown);
    }

    public static TheoryData<string, bool> Inputs => new()
    {
        { "Z", true },
        { "Backspace", true },
        { "West", true },
        { "H", false },
        { "North", false },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Keys_and_gamepad_buttons_undo_and_hint(string input, bool undoes)
    {
        using var board = ParityBoard.Start("""
            board
            S##F
            end
            """);
        board.Roll(Right);
        var game = board.Game;
        // The button names are tried first, so a name found in both enums would count as a button.
        // West and North are taken here; Z, Backspace and H go on to the keys.
        if (Enum.TryParse<GamepadButton>(input, out var button)) game.Runtime.Input.TapButton(button);
        else game.Key(Enum.Parse<Key>(input));
        game.Step(30);
        // An undo takes back the only order and its step and shows no arrow; a hint leaves both at
        // 1 and shows one.
        Assert.Equal(undoes ? 0 : 1, board.History.Orders.Count);
        Assert.Equal(undoes ? 0 : 1, board.SceneCube.StepCount);
        Assert.Equal(!undoes, board.History.IsHintShown);
    }

    /// <summary>
    /// Only for boards with a way on: at a dead end the arrow never appears and the wait runs out.
    /// </summary>
    private static MoveDirection AskHint(ParityBoard board)
    {
        board.History.Hint();
        board.Game.Until(() => board.History.IsHintShown, 60, "hint shown");
        return board.History.ShownHint;
    }
}
