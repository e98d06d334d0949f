/*
 * Lists the player's stored levels as a paged overlay on the editor. No list is cached: each
 * redraw and each row action reads UserLevels afresh, and a row knows its position alone, which is
 * added to the index of the page's first level to find the level meant. Row buttons call back into
 * the page, which acts on the store or the editor screen, reports the outcome in the message line
 * and redraws. Deleting takes two steps, with the chosen name held between the question and its
 * answer. Build must run first, since it wires the controls and leaves the page hidden until Open.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The player's levels from the editor: a modal page listing them a few at a time, each with its state (a draft,
/// or finished once the solver has finished it) and the buttons to open it in the editor, mark it finished or
/// delete it (after a question). Back or Close puts the page away.
/// </summary>
internal sealed class EditorFiles : Component
{
    /// <summary>
    /// Both the page step and the count of rows built. The layout is fitted to it: rows sit 92
    /// apart from 270 down to -190, so a seventh at -282 would overlap the message line at -290.
    /// </summary>
    public const int RowsShown = 6;

    internal EditorScreen? _screen;
    internal GameObject? _page;
    internal Text? _empty;
    internal Text? _message;
    internal FileRow[] _rows = [];
    internal Button? _previous;
    internal Button? _next;
    internal Button? _close;
    internal Dialog? _deleteQuestion;

    /// <summary>
    /// Index in the list of the level in the top row. It stays a multiple of RowsShown, because
    /// Open sets it to 0 and Page moves and clamps it by whole pages.
    /// </summary>
    private int _first;
    /// <summary>
    /// Name of the level the delete question is about, null when none is pending.
    /// </summary>
    private string? _deleting;

    public bool IsOpen => _page is { ActiveSelf: true };

    public void Open()
    {
        _page?.SetActive(true);
        _first = 0;
        SetMessage("");
        Refresh();
        (_rows.FirstOrDefault(r => r.Shown)?.OpenButton ?? _close)?.Select();
    }

    public void Close()
    {
        _page?.SetActive(false);
        _screen?.Refocus();
    }

    public void Page(int by)
    {
        // The upper limit is the start of the last page that holds a level: 13 levels give 12 / 6
        // * 6 = 12, while 12 levels give 11 / 6 * 6 = 6. With no levels the limit is 0.
        _first = Math.Clamp(_first + by * RowsShown, 0, Math.Max(0, (UserLevels.List().Count - 1) / RowsShown * RowsShown));
        Refresh();
    }

    public void OpenLevel(int row)
    {
        if (LevelAt(row) is not { } level || _screen == null) return;
        // The editor switches levels before the page closes, because Close hands the focus to the
        // selected cell of whatever edits are then current.
        _screen.OpenLevel(level);
        Close();
    }

    public void Finish(int row)
    {
        if (LevelAt(row) is not { } level) return;
        var change = UserLevels.MarkFinished(level.Name, out _);
        // The name of any result other than Done becomes the end of a text key, so each such
        // UserLevelChange value needs its own Editor_Change_ text.
        SetMessage(change == UserLevelChange.Done ? Format("Editor_Marked", level.Name) : EditorScreen.Words("Editor_Change_" + change));
        Refresh();
    }

    public void AskDelete(int row)
    {
        if (LevelAt(row) is not { } level) return;
        // The name is kept rather than the row, so the answer applies to the level asked about
        // even if the rows have changed by then.
        _deleting = level.Name;
        _deleteQuestion?.Show();
    }

    public void ConfirmDelete()
    {
        _deleteQuestion?.Hide();
        if (_deleting is not { } name) return;
        // Cleared before the deletion, so a repeated confirmation finds no name and does nothing.
        _deleting = null;
        var change = UserLevels.Delete(name);
        SetMessage(change == UserLevelChange.Done ? Format("Editor_Deleted", name) : EditorScreen.Words("Editor_Change_" + change));
        _screen?.Forget(name);
        // Moving by zero pages clamps and redraws. If the seventh level was alone on the second
        // page, six remain, the limit falls to 0 and the first page is shown.
        Page(0);
        (_rows.FirstOrDefault(r => r.Shown)?.OpenButton ?? _close)?.Select();
    }

    public void CancelDelete()
    {
        _deleting = null;
        _deleteQuestion?.Hide();
    }

    private UserLevel? LevelAt(int row)
    {
        var levels = UserLevels.List();
        // Gives null for a row past the end of the list, which the row actions take as nothing to
        // do.
        return _first + row < levels.Count ? levels[_first + row] : null;
    }

    private void Refresh()
    {
        var levels = UserLevels.List();
        for (int i = 0; i < _rows.Length; i++) _rows[i].Show(_first + i < levels.Count ? levels[_first + i] : null);
        _empty?.GameObject.SetActive(levels.Count == 0);
        if (_previous != null) _previous.Interactable = _first > 0;
        // With exactly six levels 0 + 6 < 6 is false, so a full single page offers no next one.
        if (_next != null) _next.Interactable = _first + RowsShown < levels.Count;
    }

    private void SetMessage(string text)
    {
        if (_message != null) _message.Value = text;
    }

    /// <summary>
    /// A plain replacement rather than string.Format, so other braces in a translated text are
    /// harmless.
    /// </summary>
    private static string Format(string key, string value) => EditorScreen.Words(key).Replace("{0}", value, StringComparison.Ordinal);

    /// <summary>The page, hidden, on a canvas of its own over the editor.</summary>
    public static EditorFiles Build(EditorScreen screen)
    {
        var canvas = UIBuilder.Canvas("Editor Files Canvas", 100);
        var files = canvas.GameObject.AddComponent<EditorFiles>();
        files._screen = screen;
        var page = UiKit.Stretch(canvas, "My Levels");
        files._page = page.GameObject;
        UiKit.Dim(page);
        var panel = UiKit.Panel(page, "Panel", new Vector2(1300, 900));
        panel.GameObject.AddComponent<FitInParent>();
        UiKit.Localized(panel, "Title", "Editor_MyLevels", UiType.Heading, new Vector2(1100, 80), new Vector2(0, 380), bold: true);
        files._empty = UiKit.Localized(panel, "Empty", "Editor_NoLevels", UiType.Body, new Vector2(1100, 80), new Vector2(0, 150), UiPalette.InkSoft);
        files._rows = Enumerable.Range(0, RowsShown).Select(i => FileRow.Build(panel, files, i, 270 - i * 92)).ToArray();
        files._message = UiKit.Label(panel, "Message", "", UiType.Small, new Vector2(1200, 50), new Vector2(0, -290), UiPalette.Accent);
        files._previous = UiKit.SecondaryButton(panel, "Previous Page", () => files.Page(-1), new Vector2(200, 84), new Vector2(-420, -370), fontSize: UiType.Label, label: "<");
        files._close = UiKit.PillButton(panel, "Close Levels", files.Close, new Vector2(340, 90), new Vector2(0, -370), primary: true, key: "Common_Close");
        files._next = UiKit.SecondaryButton(panel, "Next Page", () => files.Page(1), new Vector2(200, 84), new Vector2(420, -370), fontSize: UiType.Label, label: ">");
        var layer = page.GameObject.AddComponent<UILayer>();
        layer.BackRequested += files.Close;
        files._deleteQuestion = Dialog.Build(canvas, "Delete Level Dialog", new Vector2(900, 440), "Editor_Delete_Title", "Editor_Delete_Message",
            ("Cancel Delete", "Common_Cancel", files.CancelDelete), ("Confirm Delete", "Editor_Delete", files.ConfirmDelete));
        page.GameObject.SetActive(false);
        // Other methods skip missing controls silently through null checks, so a gap in the wiring
        // is made to fail here instead.
        if (files._empty == null || files._message == null || files._rows.Length != RowsShown || files._deleteQuestion == null)
            throw new InvalidOperationException("The levels page is missing a part");
        return files;
    }
}

/// <summary>A row of the levels page: the level's name, draft or finished, and its buttons.</summary>
internal sealed class FileRow
{
    private GameObject _root = null!;
    private Text _name = null!, _state = null!;
    private GameObject _finish = null!;

    public Button OpenButton { get; private set; } = null!;

    /// <summary>
    /// Reads the row's own active flag, which Show sets, so it holds even while the page around it
    /// is hidden.
    /// </summary>
    public bool Shown => _root.ActiveSelf;

    public void Show(UserLevel? level)
    {
        _root.SetActive(level != null);
        // An unused row is just hidden and keeps its old texts until a level is shown in it again.
        if (level == null) return;
        _name.Value = level.Name;
        _state.Value = EditorScreen.Words(level.Finished ? "Editor_Finished" : "Editor_Draft");
        _state.Color = level.Finished ? UiPalette.Gold : UiPalette.InkSoft;
        _finish.SetActive(!level.Finished);
    }

    /// <summary>
    /// The buttons capture the row's index, not a level, so the same row serves whichever page is
    /// in view.
    /// </summary>
    public static FileRow Build(Component panel, EditorFiles files, int index, float y)
    {
        var row = new FileRow();
        var root = UiKit.Element(panel, "Level " + index, new Vector2(1240, 84), new Vector2(0, y));
        row._root = root.GameObject;
        // A name may be as long as the store allows, in wide letters: it shrinks well below the label size.
        row._name = UiKit.Label(root, "Name", "", UiType.Small, new Vector2(530, 76), new Vector2(-345, 0), alignment: TextAnchor.MiddleLeft);
        row._name.MinSize = 12;
        row._state = UiKit.Label(root, "State", "", UiType.Caption, new Vector2(140, 76), new Vector2(15, 0));
        row.OpenButton = UiKit.SecondaryButton(root, "Open", () => files.OpenLevel(index), new Vector2(180, 72), new Vector2(195, 0), fontSize: UiType.Small, key: "Editor_Open");
        var finish = UiKit.SecondaryButton(root, "Finish", () => files.Finish(index), new Vector2(180, 72), new Vector2(385, 0), fontSize: UiType.Small, key: "Editor_Finish");
        row._finish = UiKit.Holder(finish);
        UiKit.PillButton(root, "Delete", () => files.AskDelete(index), new Vector2(150, 72), new Vector2(550, 0), primary: false, fontSize: UiType.Caption, key: "Editor_Delete");
        return row;
    }
}
