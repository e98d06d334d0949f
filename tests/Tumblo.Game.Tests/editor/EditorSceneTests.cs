/*
 * Drives the level editor through its real scene with simulated clicks, drags and keys, then
 * compares the draft and the on-screen text with what the level code computes. The constructor
 * loads the editor and waits for a first verdict, so each test starts from a judged board, by
 * default the solvable row S####F. Verdicts arrive some frames after an edit, which is why Settled
 * must run between a change and any check of Verdict or its labels; the draft itself can be read
 * at once. Tests that need another board hand it to EditorEdits.Open before they load the scene.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>The editor played as a player would: brushes and cells by the pointer and by keys, settings, undo, and the verdict beside the grid.</summary>
public sealed class EditorSceneTests : IDisposable
{
    private readonly GameFixture _game = new();

    public EditorSceneTests()
    {
        _game.Texts();
        _game.Load(Scenes.Editor);
        _game.Step();
        Settled();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up again on each use, because several tests load scenes midway and a kept reference
    /// could belong to a screen that is gone.
    /// </summary>
    private EditorScreen Screen => Runtime.FindObjectOfType<EditorScreen>()!;

    private LiveVerdict Verdict => Runtime.FindObjectOfType<LiveVerdict>()!;

    private Runtime Runtime => _game.Runtime;

    private string Text(string name) => _game.Shown(name).GameObject.GetComponent<Text>()!.Value;

    // The verdict, and the frame after it in which the screen takes it in.
    private void Settled()
    {
        // Working alone is not enough: before the first result it may be false while Shown is
        // still null, so both are checked.
        _game.Until(() => !Verdict.Working && Verdict.Shown != null, 3000, "the verdict");
        _game.Step();
    }

    /// <summary>
    /// Only cells inside the visible part of the grid have a button. On a board wider than the
    /// view, pan first, or CellButtonAt returns null.
    /// </summary>
    private void Cell(int x, int z) => _game.Click(Screen.CellButtonAt(x, z)!);

    /// <summary>
    /// Settings rows are addressed by position, so the index depends on which tile's settings are
    /// on display: row 0 is the colour of a paint tile, row 2 the count of a door.
    /// </summary>
    private void Row(int row, string button) =>
        _game.Click(_game.Shown("Setting " + row).Transform.Find(button)!.GameObject.GetComponent<RectTransform>()!);

    [Fact]
    public void A_board_broken_by_the_pointer_is_judged_unsolvable_and_undo_and_redo_walk_the_edit_back_and_forth()
    {
        Assert.True(Verdict.Shown!.Solvable);
        // The start is at x = 0 and the finish at x = 5 of a straight row, hence five steps.
        Assert.Equal("Par: 5 steps", Text("Verdict Par"));

        _game.Click("Brush Erase");
        // The row is the only way across, so one missing cell is enough to make the board
        // unsolvable.
        Cell(2, 0);
        Assert.Equal('.', Screen.Editing.Draft.At(2, 0));
        Settled();
        Assert.False(Verdict.Shown!.Solvable);
        Assert.Equal("No way to the finish", Text("Verdict Status"));

        _game.Click("Undo");
        Settled();
        Assert.Equal('#', Screen.Editing.Draft.At(2, 0));
        Assert.Equal("Par: 5 steps", Text("Verdict Par"));

        _game.Click("Redo");
        Settled();
        Assert.False(Verdict.Shown!.Solvable);
    }

    [Fact]
    public void A_drag_over_the_grid_paints_every_cell_it_crosses_and_undoes_as_one_edit()
    {
        _game.Click("Brush Vanish");
        Vector2 Centre(int x, int z)
        {
            // Lays the interface out first, since a centre read before that could be out of date
            // and the pointer would land beside the cell.
            Runtime.UI.Layout();
            return Screen.CellButtonAt(x, z)!.RectTransform.ScreenCenter;
        }
        Runtime.Input.MovePointer(Centre(1, 0));
        Runtime.Input.PressPointer(Centre(1, 0));
        _game.Step();
        foreach (int x in new[] { 2, 3, 4 })
        {
            Runtime.Input.MovePointer(Centre(x, 0));
            // One frame per cell lets the drag be seen on each of them; several moves within a
            // single frame could skip cells.
            _game.Step();
        }
        Runtime.Input.ReleasePointer(Centre(4, 0));
        _game.Step();
        Assert.Equal("SVVVVF", string.Concat(Enumerable.Range(0, 6).Select(x => Screen.Editing.Draft.At(x, 0))));

        _game.Click("Undo");
        Assert.Equal("S####F", string.Concat(Enumerable.Range(0, 6).Select(x => Screen.Editing.Draft.At(x, 0))));
        // One undo has brought back all four cells and left nothing more to undo, so the whole
        // drag was stored as a single edit.
        Assert.False(Screen.Editing.CanUndo);
    }

    [Fact]
    public void Keys_move_over_the_grid_paint_with_enter_and_undo_with_the_undo_key()
    {
        _game.Click("Brush Vanish");
        // Arrow keys move from the selected button, so the walk needs a known starting cell: right
        // leads to (1,0), then up to (1,1), as z grows upward.
        Runtime.UI.SetSelected(Screen.CellButtonAt(0, 0));
        _game.Key(Key.RightArrow);
        _game.Key(Key.UpArrow);
        _game.Key(Key.Enter);
        Assert.Equal('V', Screen.Editing.Draft.At(1, 1));
        _game.Key(Key.DownArrow);
        _game.Key(Key.Enter);
        Assert.Equal('V', Screen.Editing.Draft.At(1, 0));

        _game.Key(KeyBindings.KeyFor(ControlAction.Undo));
        // Undo takes back only the latest paint, at (1,0); the one at (1,1) was a separate edit
        // and stays.
        Assert.Equal('#', Screen.Editing.Draft.At(1, 0));
        Assert.Equal('V', Screen.Editing.Draft.At(1, 1));
        _game.Key(Key.Y);
        Assert.Equal('V', Screen.Editing.Draft.At(1, 0));
    }

    [Fact]
    public void A_door_asks_for_its_key_cell_and_a_pick_up_opens_the_way_with_the_verdict_the_solver_gives()
    {
        _game.Click("Brush Door");
        Cell(3, 0);
        Assert.Contains("Key cells", Text("Picking"));
        // The editor is now waiting for a key cell, so this click does not paint a second door but
        // is stored as the door's stand cell.
        Cell(2, 0);
        var door = Screen.Editing.Draft.Declared(Screen.Editing.Draft.At(3, 0))!;
        Assert.Equal(["2,0"], door.All("stand"));
        Settled();
        Assert.False(Verdict.Shown!.Solvable); // one pick-up asked, none on the board

        _game.Click("Brush Pick-up");
        Cell(1, 0);
        Settled();
        // The expected figures come from parsing and solving the editor's own text here, so the
        // labels are checked against the solver and not against fixed numbers.
        var level = LevelFile.Parse("MyLevel.level", Screen.Editing.Text);
        Assert.True(Verdict.Shown!.Solvable);
        Assert.Equal($"Par: {LevelSolver.Solve(level).StepCount} steps", Text("Verdict Par"));
        Assert.Equal(LevelVerdict.Judge("MyLevel.level", Screen.Editing.Text).Warnings, Verdict.Shown.Warnings);
        // Its one pick-up lies on the only way: the door changes nothing, and says so by its kind, its cell ringed in red.
        Assert.Equal("As floor, Door changes nothing", Text("Verdict Warning 0"));
        _game.Step();
        var ring = Screen.CellButtonAt(3, 0)!.Transform.Find("Ring")!.GameObject;
        Assert.True(ring.ActiveSelf);
        Assert.Equal(UiPalette.Danger, ring.GetComponent<Image>()!.Color);

        // The door's count, stepped from its row, asks for two pick-ups: the board holds one.
        Cell(3, 0);
        Row(2, "More");
        // Read through the reference taken before the step, so this also requires the count to
        // change on the same declaration.
        Assert.Equal("2", door.Get("count"));
        Settled();
        Assert.False(Verdict.Shown!.Solvable);
    }

    [Fact]
    public void A_colour_changed_on_one_paint_tile_leaves_the_others_and_the_edits_outlast_a_trip_to_the_menu()
    {
        _game.Click("Brush Color");
        Cell(1, 1);
        Cell(2, 1);
        var draft = Screen.Editing.Draft;
        // Equal symbols mean that both tiles share one declaration, so a colour change made
        // directly on it would recolour the two together.
        Assert.Equal(draft.At(1, 1), draft.At(2, 1));
        // The rows belong to the tile painted last, (2,1). Its colour moves from Red to Orange
        // under a new symbol, while (1,1) keeps the old one.
        Row(0, "More");
        Assert.NotEqual(Screen.Editing.Draft.At(1, 1), Screen.Editing.Draft.At(2, 1));
        Assert.Equal("Orange", Screen.Editing.Draft.Declared(Screen.Editing.Draft.At(2, 1))!.Get("color"));
        Assert.Equal("Red", Screen.Editing.Draft.Declared(Screen.Editing.Draft.At(1, 1))!.Get("color"));
        var text = Screen.Editing.Text;

        _game.Load(Scenes.MainMenu);
        _game.Step();
        _game.Load(Scenes.Editor);
        _game.Step();
        Assert.Equal(text, Screen.Editing.Text);
        _game.Click("Undo");
        // After the reload, undo still gives both tiles one symbol again, so the history outlasted
        // the scene change along with the text.
        Assert.Equal(Screen.Editing.Draft.At(1, 1), Screen.Editing.Draft.At(2, 1));
    }

    [Theory]
    [InlineData("World1Level6")]
    [InlineData("World3Level7")]
    [InlineData("BaseWold")]
    public void A_shipped_level_opened_in_the_editor_shows_the_solvers_figures_and_the_design_checks_warnings(string scene)
    {
        var text = DesignChecks.Text(scene);
        // Opened before the scene loads, so that the screen finds this board when it starts.
        EditorEdits.Open(new LevelEditing(LevelDraft.Read(text), scene));
        _game.Load(Scenes.Editor);
        _game.Step();
        Settled();

        var level = LevelFile.Parse(scene + ".level", text);
        var judged = LevelVerdict.Judge(scene + ".level", text);
        Assert.Equal($"Par: {LevelSolver.Solve(level).StepCount} steps", Text("Verdict Par"));
        var every = LevelSolver.Solve(level, collectAll: true);
        // A level may be solvable without its pick-ups but not with all of them; the label then
        // shows a dash instead of a number.
        Assert.Equal($"With every pick-up: {(every.IsSolved ? every.StepCount.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-")}", Text("Verdict Par All"));
        Assert.Equal($"States explored: {judged.States}", Text("Verdict States"));
        // The panel has a fixed number of warning lines and leaves unused ones blank. Blanks are
        // dropped here, and the expected list is cut to the same number, so a level with more
        // warnings still compares equal.
        var warnings = Enumerable.Range(0, LiveVerdict.WarningLines).Select(i => Text("Verdict Warning " + i)).Where(t => t.Length > 0);
        Assert.Equal(judged.Warnings.Take(LiveVerdict.WarningLines).Select(w => LiveVerdict.Warning(w, Screen.Editing.Draft.KindOf)), warnings);
    }

    [Fact]
    public void A_slide_the_solver_finds_landing_on_a_tile_shows_as_a_refused_board()
    {
        // Part A is the tile at x = 1 of the lower row. Moved by 1,0 it would land on x = 2, where
        // another tile already stands. The text itself can be read; the clash appears once the
        // slide is played out.
        const string text = "tile t translate part=A by=1,0\nboard\nS#t#F\n.##..\nend\nparts\n.....\n.A...\nend\n";
        EditorEdits.Open(new LevelEditing(LevelDraft.Read(text), "Slide"));
        _game.Load(Scenes.Editor);
        _game.Step();
        Settled();
        Assert.True(Verdict.Shown!.Refused);
        Assert.Equal("Not a playable level yet", Text("Verdict Status"));
    }

    [Fact]
    public void A_board_grown_past_the_view_scrolls_and_shrinks_back_without_moving_its_tiles()
    {
        for (int i = 0; i < 10; i++) _game.Click(_game.Shown("Width More"));
        Assert.Equal(16, Screen.Editing.Draft.Width);
        Assert.Equal("16", Text("Width Value"));
        // The board has grown from 6 to 16 columns, more than the view shows, so the last one has
        // no button until the grid is panned.
        Assert.Null(Screen.CellButtonAt(15, 0));
        _game.Click(_game.Shown("Pan Right"));
        _game.Click(_game.Shown("Pan Right"));
        Assert.NotNull(Screen.CellButtonAt(15, 0));
        Assert.Null(Screen.CellButtonAt(0, 0));

        // Fifteen presses would take 16 down to 1, so the width also has to stop at MinSide when
        // the button is pressed further.
        for (int i = 0; i < 15; i++) _game.Click(_game.Shown("Width Less"));
        Assert.Equal(LevelDraft.MinSide, Screen.Editing.Draft.Width);
        Assert.Equal('S', Screen.Editing.Draft.At(0, 0));
        Assert.NotNull(Screen.CellButtonAt(0, 0));
        Assert.False(_game.Shown("Grid").Transform.Parent!.Find("Pan")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Play_opens_the_board_in_the_level_scene_and_the_options_back_to_editor_return_to_the_same_edits_and_undo()
    {
        _game.Click("Brush Vanish");
        Cell(2, 0);
        Settled();
        var text = Screen.Editing.Text;
        _game.Click("Play Level");
        _game.Until(() => Runtime.Scenes.ActiveSceneName == Scenes.UserLevel, what: "the level scene");
        _game.Step();
        Assert.Equal(text, LevelSource.Playing!.Text);

        // Shown throws for an element that is not on display, so the exception is the proof that
        // the skip button is absent.
        Assert.Throws<InvalidOperationException>(() => _game.Shown("Options Skip")); // a board of one's own has no level to skip to
        GameManager.Instance!.CheckOptions();
        _game.Seconds(0.5);
        var back = _game.Shown("Options Levels");
        // The button that normally carries the name Options Levels serves as the way back here, so
        // its label is checked before it is clicked.
        Assert.Equal("Back to editor", back.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Value);
        _game.Click(back);
        _game.Until(() => Runtime.Scenes.ActiveSceneName == Scenes.Editor, what: "the editor");
        _game.Step();
        Assert.Equal(text, Screen.Editing.Text);
        _game.Click("Undo");
        Assert.Equal('#', Screen.Editing.Draft.At(2, 0));
    }

    [Fact]
    public void A_saved_board_is_a_draft_until_the_solver_finishes_it_and_the_levels_page_opens_marks_and_deletes_it()
    {
        _game.Click("Save Level");
        var saved = Assert.Single(UserLevels.List());
        // The default board is solvable, yet it is saved as unfinished: only the Finish button on
        // the levels page can change that.
        Assert.Equal(("My level", false), (saved.Name, saved.Finished));
        Assert.Equal("Saved as My level", Text("Picking"));

        // A board the format refuses is not kept at all.
        EditorEdits.Open(new LevelEditing(LevelDraft.Read("board\nS#.#\nend\n"), "NoFinish"));
        _game.Load(Scenes.Editor);
        _game.Step();
        _game.Click("Save Level");
        Assert.Single(UserLevels.List());
        Assert.Equal("Not a playable level yet: it cannot be saved", Text("Picking"));

        // A board with no way through, saved as a second level, cannot be marked finished.
        EditorEdits.Open(new LevelEditing(LevelDraft.Read("board\nS#.F\nend\n"), "Gap"));
        _game.Load(Scenes.Editor);
        _game.Step();
        _game.Click("Save Level");
        Assert.Equal(["My level", "My level 2"], UserLevels.List().Select(l => l.Name).Order());

        _game.Click("My Levels");
        // Row 1 is the gap board and row 0 the default one, so the same button must refuse the
        // first and accept the second.
        Row("Level 1", "Finish");
        Assert.Equal("The solver cannot finish it: it stays a draft", Text("Message"));
        Row("Level 0", "Finish");
        Assert.True(UserLevels.Open("My level")!.Finished);
        Assert.False(UserLevels.Open("My level 2")!.Finished);

        Row("Level 0", "Open");
        Assert.False(_game.Shown("My Levels").GameObject.ActiveInHierarchy && Runtime.FindObjectOfType<EditorFiles>()!.IsOpen);
        Assert.Equal(UserLevels.Open("My level")!.Text, Screen.Editing.Text);

        _game.Click("My Levels");
        Row("Level 1", "Delete");
        // Deleting takes a second click to confirm; only then does the entry leave the list.
        _game.Click("Confirm Delete");
        Assert.Equal(["My level"], UserLevels.List().Select(l => l.Name));
    }

    /// <summary>
    /// In the levels list each button sits inside a holder of its own, for example Finish
    /// Holder/Finish, unlike the settings rows, where it is a direct child.
    /// </summary>
    private void Row(string row, string button) =>
        _game.Click(_game.Shown(row).Transform.Find(button + " Holder")!.Find(button)!.GameObject.GetComponent<RectTransform>()!);
}
