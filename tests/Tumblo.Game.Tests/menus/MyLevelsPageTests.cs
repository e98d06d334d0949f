/*
 * Drives the page of the player's own levels through the real selection screen. Tests put levels
 * into UserLevels first, then open the page, because its list is checked against what is stored at
 * that moment. Actions go in as clicks, keys, typed text or the clipboard, and results are read
 * from Page.Status, the buttons and UserLevels.List(). xUnit builds a new instance of the class
 * for each test, so each one starts with its own rig and Dispose ends it.
 */
using Tumblo.Engine;
using static Tumblo.Game.Tests.SelectionRig;

namespace Tumblo.Game.Tests;

/// <summary>"My levels" on the selection screen: the list with par, best and drafts, copy and paste of codes through
/// the clipboard, a refused paste that changes nothing, and a level played from it and back.</summary>
public sealed class MyLevelsPageTests : IDisposable
{
    /// <summary>
    /// The rig's constructor already runs past the fade that takes the pointer, so a test may click
    /// from its first line.
    /// </summary>
    private readonly SelectionRig _rig = new(ThreeWorlds(cubes: 0));

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Looked up again at each use rather than kept, because playing a level replaces the selection
    /// scene and a stored page would belong to the old one. Inactive objects are included so that
    /// IsShown can also be read on a closed page.
    /// </summary>
    private static MyLevelsPage Page => Runtime.Current!.FindObjectOfType<MyLevelsPage>(includeInactive: true)!;

    private void OpenByPointer()
    {
        _rig.Fx.UsePointer();
        _rig.Fx.Click("MyLevelsButton");
        _rig.Fx.Step();
        Assert.True(Page.IsShown);
    }

    /// <summary>
    /// Needs the page open. The code is read over several frames, so this waits for IsReading to
    /// drop instead of counting frames, then steps once more before the caller reads Status.
    /// </summary>
    private void Paste(string code)
    {
        Clipboard.Text = code;
        _rig.Fx.Click("PasteButton");
        _rig.Fx.Until(() => !Page.IsReading, 600, "code read");
        _rig.Fx.Step();
    }

    [Fact]
    public void The_list_shows_par_best_and_drafts_and_a_copied_code_pasted_back_imports_a_second_copy()
    {
        UserLevels.Save("Corridor", LevelCodeTests.Small);
        // The two calls fill different halves of the label: MarkFinished hands back the verdict
        // with the par, RecordFinish stores the 9 steps shown as best. "Walled" gets neither, so
        // it is listed as a draft and has no active copy button.
        UserLevels.MarkFinished("Corridor", out var verdict);
        UserLevels.RecordFinish("Corridor", 9, Medals.Finished);
        UserLevels.Save("Walled", "board\nS.F\nend\n");
        OpenByPointer();

        Assert.Equal(["Play Corridor", "Play Walled"], Page.PlayButtons.Select(b => b.GameObject.Name));
        var corridor = _rig.Fx.Shown("Play Corridor");
        Assert.Contains(corridor.GameObject.GetComponentsInChildren<Text>(), t => t.Value == $"Par {verdict!.Par!.Steps} · best 9");
        Assert.Contains(_rig.Fx.Shown("Play Walled").GameObject.GetComponentsInChildren<Text>(), t => t.Value == "Draft");
        Assert.DoesNotContain(Runtime.Current!.FindObjectsOfType<Button>(), b => b.GameObject.Name == "Copy Walled" && b.IsActiveAndEnabled);

        _rig.Fx.Click("Copy Corridor");
        Assert.Equal("The code of \u201cCorridor\u201d is on the clipboard.", Page.Status);
        Assert.Equal(LevelCode.Encode("Corridor", LevelCodeTests.Small), Clipboard.Text);

        // "Corridor" is still stored, so the import must take a free name and becomes "Corridor
        // 2". It arrives finished and with the same par, which brings the list to three entries.
        Paste(Clipboard.Text);
        Assert.Equal("Imported as \u201cCorridor 2\u201d.", Page.Status);
        var imported = UserLevels.Open("Corridor 2")!;
        Assert.True(imported.Finished);
        Assert.Equal(verdict!.Par, imported.Par);
        Assert.Equal(3, Page.PlayButtons.Count);
    }

    /// <summary>
    /// The cases stop at successive checks: text without the prefix is no code at all, "tumblo9" is
    /// turned down for its version, and "tumblo1" passes that check but fails on its body.
    /// </summary>
    [Theory]
    [InlineData("", "The clipboard holds no level code.")]
    [InlineData("just some words", "The clipboard holds no level code.")]
    [InlineData("tumblo9:AAAA", "This code comes from another version of the game.")]
    [InlineData("tumblo1:AAAAAAAAAAAAAAAA", "This code is damaged or cut short.")]
    public void A_refused_paste_says_why_and_changes_nothing(string code, string message)
    {
        OpenByPointer();
        Paste(code);
        Assert.Equal(message, Page.Status);
        Assert.Empty(UserLevels.List());
        // Stricter than an empty list: a refused paste must not even create the folder. This holds
        // only because the test saves nothing beforehand.
        Assert.False(Directory.Exists(UserLevels.FolderPath));
    }

    [Fact]
    public void An_unsolvable_code_is_refused()
    {
        // One level is stored first so that a count of one afterwards proves nothing was added.
        // The pasted code carries another name, "Walled in", so a name clash cannot be what stops
        // it.
        UserLevels.Save("Walled", "board\nS.F\nend\n");
        OpenByPointer();
        // A sound code of a level the solver cannot finish.
        var code = LevelCode.Encode("Walled in", "board\nS.F\nend\n");
        Paste(code);
        Assert.Equal("The solver cannot finish this level: it was not imported.", Page.Status);
        Assert.Single(UserLevels.List());
    }

    [Fact]
    public void Keys_play_a_level_and_back_closes_the_page()
    {
        UserLevels.Save("Corridor", LevelCodeTests.Small);
        _rig.Fx.Click("MyLevelsButton");
        _rig.Fx.Step();
        _rig.Key(Key.Escape);
        _rig.Fx.Step();
        Assert.False(Page.IsShown);
        Assert.NotNull(_rig.Manager); // back closed the page, not the screen

        _rig.Fx.Click("MyLevelsButton");
        _rig.Fx.Step();
        // No arrow key comes first, so this also relies on the page giving the focus to the
        // level's play button when it opens.
        _rig.Key(Key.Enter);
        _rig.Seconds(2);
        Assert.Contains(Scenes.UserLevel, _rig.Loaded);
        Assert.Equal("Corridor", LevelSource.Current!.StoredAs);
        // A level of the player's own is described by LevelSource, and no world level is current
        // while it runs.
        Assert.Equal((0, 0), Player.CurrentLevel);

        // Leaving the level comes back to the page, on the level played.
        _rig.Fx.Until(() => GameManager.Instance != null, 120, "level started");
        GameManager.Instance!.LeaveToLevels();
        _rig.Seconds(3);
        Assert.Equal(Scenes.LevelSelection, Runtime.Current!.Scenes.ActiveSceneName);
        Assert.True(Page.IsShown);
    }

    private void Type(string text)
    {
        _rig.Fx.Runtime.Input.TypeText(text);
        _rig.Fx.Step();
    }

    [Fact]
    public void A_level_renamed_by_typing_takes_the_new_name_and_a_refused_name_says_why_and_changes_nothing()
    {
        UserLevels.Save("Corridor", LevelCodeTests.Small);
        UserLevels.Save("Walled", "board\nS.F\nend\n");
        OpenByPointer();
        _rig.Fx.Click("Rename Corridor");
        var field = _rig.Fx.Shown("RenameField").GameObject.GetComponent<TextField>()!;
        Assert.True(field.IsSelected);
        Assert.True(KeyBindings.TypingText);
        // The caret is part of the displayed text only. field.Value, read further down, does not
        // contain it.
        Assert.Equal("Corridor" + TextField.Caret, field._shown!.Value);

        // Refused names: the reason shows, the dialog stays, the level keeps its name.
        foreach (var (typed, reason) in new[] { ("/", "A name needs 1 to 32 characters, without / or \\."), ("", "Another level already has this name.") })
        {
            // Forty taps exceed the 32 characters a name may have, so the field is empty whatever
            // the previous round left in it.
            for (int i = 0; i < 40; i++) _rig.Fx.Runtime.Input.TapKey(Key.Backspace);
            _rig.Fx.Step();
            // The "/" round types "Bad/", refused for its character. The other round types
            // "Walled", which is valid in itself but belongs to the second level.
            Type(typed.Length > 0 ? "Bad" + typed : "Walled");
            _rig.Fx.Key(Key.Enter);
            Assert.Equal(reason, _rig.Fx.Shown("RenameDialog").GameObject.GetComponentsInChildren<Text>().First(t => t.GameObject.Name == "Message").Value);
            Assert.Equal(["Corridor", "Walled"], UserLevels.List().Select(l => l.Name));
        }

        // Backspace takes characters back; the name fits its limit however long the typing.
        for (int i = 0; i < 6; i++) _rig.Fx.Runtime.Input.TapKey(Key.Backspace);
        // Six taps remove exactly the six letters of "Walled" left by the last round.
        _rig.Fx.Step();
        // 11 characters plus 40 make 51, well over the limit, so the field has to cut the text
        // while it is typed.
        Type(" Long Hall " + new string('x', 40));
        Assert.Equal(UserLevels.MaxNameLength, field.Value.Length);
        _rig.Fx.Key(Key.Enter);

        // The typed text starts with a space, so the expected name goes through the same cleaning
        // as the stored one instead of being compared raw.
        var renamed = UserLevels.CleanName(field.Value)!;
        Assert.False(_rig.Fx.Runtime.UI.TakingText);
        Assert.Contains(renamed, UserLevels.List().Select(l => l.Name));
        Assert.DoesNotContain("Corridor", UserLevels.List().Select(l => l.Name));
        Assert.Equal($"Renamed to \u201c{renamed}\u201d.", Page.Status);
        Assert.Equal("Play " + renamed, _rig.Fx.Runtime.UI.Selected!.GameObject.Name);
    }

    [Fact]
    public void A_gamepad_player_accepts_the_proposed_name_and_escape_cancels()
    {
        UserLevels.Save("Corridor", LevelCodeTests.Small);
        OpenByPointer();
        _rig.Fx.Click("Rename Corridor");
        // Confirming without typing submits the level's own name. That must close the dialog,
        // since only another level's name counts as taken.
        _rig.Fx.Runtime.Input.TapButton(GamepadButton.South);
        _rig.Fx.Step();
        Assert.False(Page._renameDialog!.IsShown);
        Assert.Equal(["Corridor"], UserLevels.List().Select(l => l.Name));

        _rig.Fx.Click("Rename Corridor");
        Type("zz");
        // Escape must close the dialog alone: the typed "zz" is dropped and the page beneath stays
        // open.
        _rig.Fx.Key(Key.Escape);
        Assert.False(Page._renameDialog!.IsShown);
        Assert.True(Page.IsShown);
        Assert.Equal(["Corridor"], UserLevels.List().Select(l => l.Name));
    }
}
