using System.Globalization;
using System.Numerics;
using Tumblo.Engine;
using static Tumblo.Game.UiKit;

namespace Tumblo.Game;

/// <summary>
/// "My levels" over the selection screen: the player's own and imported levels with par, best and medals, each
/// played like any level; a finished one's code copied to the clipboard; a code pasted from it imported once it
/// is proven (worked out off the frame's thread). Back, Escape or the pad's B close it.
/// </summary>
public sealed class MyLevelsPage : Component
{
    internal RectTransform? _list;
    internal Text? _empty;
    internal Text? _status;
    internal Button? _paste;
    internal Button? _opener;
    internal GameObject? _root;
    internal Dialog? _renameDialog;
    internal TextField? _renameField;

    private string? _renaming;

    private Task<LevelCodeRead>? _reading;
    private bool _updated;

    // Back from a level played from here, the page opens again on it.
    private static string? _reopenOn;

    public bool IsShown => _root!.ActiveInHierarchy;

    public IReadOnlyList<Button> PlayButtons => _list!.GameObject.GetComponentsInChildren<Button>().Where(b => b.GameObject.Name.StartsWith("Play ", StringComparison.Ordinal)).ToList();

    public string Status => _status!.Value;

    // On the first frame, once the screen's own start has chosen where the keys begin.
    private void Reopen()
    {
        if (_reopenOn is not { } name) return;
        _reopenOn = null;
        Open();
        PlayButtons.FirstOrDefault(b => b.GameObject.Name == "Play " + name)?.Select();
    }

    public void Open()
    {
        // Never under a video, which holds the screen until it has gone.
        if (AdMediation.VideoShowing) return;
        _root!.SetActive(true);
        _status!.Value = UserLevels.Problems.Count > 0 ? MenuText.Get("MyLevels_FilesSetAside") : "";
        Refresh();
        var buttons = PlayButtons;
        ((Selectable?)(buttons.Count > 0 ? buttons[0] : null) ?? _paste)?.Select();
    }

    public void Close()
    {
        _root!.SetActive(false);
        _opener?.Select();
    }

    /// <summary>Plays a level of the list in the level scene; leaving it comes back here.</summary>
    public void Play(UserLevel level)
    {
        _reopenOn = level.Name;
        LevelSource.Play(new LevelSource(level.Name, level.Text, level.Name, Scenes.LevelSelection));
    }

    public void Copy(UserLevel level)
    {
        if (!level.Finished)
        {
            _status!.Value = MenuText.Get("MyLevels_DraftNotShared");
            return;
        }
        Clipboard.Text = LevelCode.Encode(level.Name, level.Text);
        _status!.Value = Format("MyLevels_Copied", level.Name);
    }

    /// <summary>Opens the rename dialog on <paramref name="level"/>, its name ready to edit.</summary>
    public void StartRename(UserLevel level)
    {
        _renaming = level.Name;
        _renameField!.Value = level.Name;
        _renameDialog!._message!.Value = "";
        _renameDialog.Show();
        _renameField.Select();
    }

    /// <summary>Renames the level the dialog is open on; a refused name is said why, and nothing changes.</summary>
    public void ConfirmRename()
    {
        if (_renaming is not { } old) return;
        var wanted = _renameField!.Value;
        var change = UserLevels.Rename(old, wanted);
        if (change != UserLevelChange.Done)
        {
            _renameDialog!._message!.Value = MenuText.Get(change switch
            {
                UserLevelChange.BadName => "MyLevels_BadName",
                UserLevelChange.NameTaken => "MyLevels_NameTaken",
                _ => "MyLevels_NotSaved",
            });
            _renameField.Select();
            return;
        }
        var renamed = UserLevels.Open(UserLevels.CleanName(wanted) ?? wanted)?.Name ?? wanted;
        _renaming = null;
        _renameDialog!.Hide();
        _status!.Value = Format("MyLevels_Renamed", renamed);
        Refresh();
        PlayButtons.FirstOrDefault(b => b.GameObject.Name == "Play " + renamed)?.Select();
    }

    public void CancelRename()
    {
        var old = _renaming;
        _renaming = null;
        _renameDialog!.Hide();
        PlayButtons.FirstOrDefault(b => b.GameObject.Name == "Play " + old)?.Select();
    }

    /// <summary>Reads the clipboard's code; the solver proves it off the frame's thread and <see cref="Update"/> imports it.</summary>
    public void Paste()
    {
        if (_reading != null) return;
        var code = Clipboard.Text;
        _reading = Task.Run(() => LevelCode.Read(code));
    }

    /// <summary>Whether a pasted code is still being proven.</summary>
    public bool IsReading => _reading != null;

    protected override void Update()
    {
        // Only the page of a screen just built: the one left for the level still runs through its fade. A video
        // shown as the screen opens comes first: the page opens over the screen once it has gone.
        if (!_updated && !AdMediation.VideoShowing)
        {
            _updated = true;
            Reopen();
        }
        if (_reading is not { IsCompleted: true } done) return;
        _reading = null;
        LevelCodeRead read;
        try { read = done.Result; }
        catch (AggregateException e)
        {
            Log.Exception(e.InnerException ?? e, "Level code");
            read = new LevelCodeRead(LevelCodeFault.Damaged);
        }
        if (read.Refused)
        {
            Log.Info($"Level code refused: {read.Fault}");
            _status!.Value = MenuText.Get(LevelCode.FaultKey(read.Fault));
            return;
        }
        var change = UserLevels.AddFinished(read.Name, read.Text, read.Verdict!, out var savedAs);
        _status!.Value = change == UserLevelChange.Done ? Format("MyLevels_Imported", savedAs) : MenuText.Get("MyLevels_NotSaved");
        Refresh();
        PlayButtons.FirstOrDefault(b => b.GameObject.Name == "Play " + savedAs)?.Select();
    }

    private void Refresh()
    {
        foreach (var child in _list!.Transform.Children.ToArray()) GameObject.Destroy(child.GameObject);
        var levels = UserLevels.List();
        _empty!.GameObject.SetActive(levels.Count == 0);
        foreach (var level in levels) Row(_list, level);
    }

    private void Row(RectTransform list, UserLevel level)
    {
        var row = Element(list, "Row " + level.Name, new Vector2(RowWidth, 112));
        var play = FaceButton(row, "Play " + level.Name, UiPalette.PanelRim, new Vector2(760, 104), new Vector2(-270, 0), () => Play(level), radius: 28);
        Label(play, "Name", level.Name, UiType.Label, new Vector2(340, 80), new Vector2(-90, 0), Color.White, bold: true, alignment: TextAnchor.MiddleLeft);
        string none = "\u2013";
        var stats = level.Finished
            ? Format("MyLevels_Stats", level.Par is { } par ? MenuText.Number(par.Steps) : none, level.Best is { } best ? MenuText.Number(best) : none)
            : MenuText.Get("MyLevels_Draft");
        Label(play, "Stats", stats, UiType.Small, new Vector2(260, 80), new Vector2(225, 0), UiPalette.InkSoft, alignment: TextAnchor.MiddleRight);
        var medals = new[] { Medals.Finished, Medals.Par, Medals.EveryPickupPar };
        for (int i = 0; i < medals.Length; i++)
            Picture(play, $"Medal {i + 1}", MenuSprites.Star, LevelButton.MedalColor(level.Won.HasFlag(medals[i])), new Vector2(30, 30), new Vector2(-330 + 34 * i, 0));
        SecondaryButton(row, "Rename " + level.Name, () => StartRename(level), new Vector2(210, 96), new Vector2(235, 0), fontSize: UiType.Small, key: "MyLevels_Rename");
        var copy = SecondaryButton(row, "Copy " + level.Name, () => Copy(level), new Vector2(300, 96), new Vector2(500, 0), fontSize: UiType.Small, key: "MyLevels_Copy");
        // Only a level the solver finishes is shared: a draft has no code to copy.
        Holder(copy).SetActive(level.Finished);
    }

    private static string Format(string key, params string[] values)
    {
        var format = MenuText.Get(key);
        try { return string.Format(CultureInfo.InvariantCulture, format, values); }
        catch (FormatException) { return format; }
    }

    private const float RowWidth = 1300;

    /// <summary>The page, hidden, over the selection; <paramref name="opener"/> is the button that opens it.</summary>
    internal static MyLevelsPage Build(Button opener)
    {
        var canvas = UIBuilder.Canvas("MyLevelsCanvas", sortOrder: 15);
        var root = Dim(canvas, 0.7f, "MyLevels");
        // On the canvas, which stays active: the page reopens and finishes a paste while its panel is hidden.
        var page = canvas.GameObject.AddComponent<MyLevelsPage>();
        page._root = root.GameObject;
        var panel = Panel(root, "Panel", new Vector2(1500, 900));
        Localized(panel, "Title", "MyLevels_Title", UiType.Heading, new Vector2(900, 90), new Vector2(0, 385), Color.White, bold: true);
        var back = FaceButton(panel, "CloseButton", UiPalette.PanelRim, new Vector2(96, 96), new Vector2(-660, 385), page.Close);
        Picture(back, "Icon", MenuSprites.Back, Color.White, new Vector2(48, 48));
        Tooltip.Attach(back, "Common_Back");

        var stage = Element(panel, "Stage", new Vector2(RowWidth + 40, 560), new Vector2(0, 40));
        var (_, content) = LevelSelectionScene.ScrollList(stage, "MyLevelsScrollView", "MyLevelsContainer", new Vector2(RowWidth + 40, 560));
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 16;
        layout.Padding = new RectOffset(0, 0, 8, 8);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        page._list = content;
        page._empty = Localized(panel, "Empty", "MyLevels_Empty", UiType.Body, new Vector2(1100, 200), new Vector2(0, 60), UiPalette.InkSoft);
        page._status = Label(panel, "Status", "", UiType.Small, new Vector2(1300, 60), new Vector2(0, -290), UiPalette.InkSoft);
        page._paste = PillButton(panel, "PasteButton", page.Paste, new Vector2(420, 96), new Vector2(0, -380), primary: true, key: "MyLevels_Paste");
        page._opener = opener;
        root.GameObject.AddComponent<UILayer>().BackRequested += page.Close;
        page._renameDialog = Dialog.Build(root, "RenameDialog", new Vector2(900, 520), "MyLevels_RenameTitle", "",
            ("RenameCancel", "Common_Cancel", page.CancelRename), ("RenameConfirm", "MyLevels_Rename", page.ConfirmRename));
        var dialogPanel = page._renameDialog.Transform.Find("Panel")!.GameObject.GetComponent<RectTransform>()!;
        page._renameField = TextField.Build(dialogPanel, "RenameField", new Vector2(720, 96), new Vector2(0, 70), UserLevels.MaxNameLength);
        page._renameField.Submitted += _ => page.ConfirmRename();
        page._renameField.Cancelled += page.CancelRename;
        var reason = page._renameDialog._message!;
        reason.RectTransform.SizeDelta = new Vector2(760, 70);
        reason.RectTransform.AnchoredPosition = new Vector2(0, -30);
        reason.FontSize = reason.MaxSize = UiType.Small;
        reason.BestFit = true;
        reason.Color = UiPalette.Accent;
        root.GameObject.SetActive(false);

        ArgumentNullException.ThrowIfNull(page._list);
        ArgumentNullException.ThrowIfNull(page._empty);
        ArgumentNullException.ThrowIfNull(page._status);
        ArgumentNullException.ThrowIfNull(page._paste);
        ArgumentNullException.ThrowIfNull(page._opener);
        ArgumentNullException.ThrowIfNull(page._root);
        return page;
    }

    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(MyLevelsPage), ResetStatics);

    internal static void ResetStatics() => _reopenOn = null;
}
