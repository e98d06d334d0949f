using System.Globalization;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The level editor: a palette of brushes on the left, the board's grid in the middle (each cell a button:
/// click it, or move to it and press Enter or the gamepad's south button), the settings of the selected tile
/// and the live verdict on the right, the board's size and look under the grid, undo and redo at the top.
/// The undo key undoes; Y redoes. The edits live in <see cref="EditorEdits"/>, so they outlast the scene.
/// </summary>
internal sealed class EditorScreen : BackToMenuScreen
{
    /// <summary>The most cells the grid shows at once along each side; a larger board scrolls.</summary>
    public const int ViewColumns = 14;
    public const int ViewRows = 10;

    private static readonly Vector2 GridArea = new(800, 680);

    internal RectTransform? _grid;
    internal Button[] _brushes = [];
    internal LiveVerdict? _verdict;
    internal Text? _heading;
    internal SettingRow[] _rows = [];
    internal Text? _picking;
    internal Text? _width;
    internal Text? _depth;
    internal Text? _look;
    internal Button? _undo;
    internal Button? _redo;
    internal GameObject? _pan;
    internal Image? _ground;
    internal Button? _play;
    private string _message = "";
    internal EditorFiles? _files;

    private LevelEditing _editing = null!;
    private BoardPalette _palette = new();
    private readonly List<CellButton> _cells = new();
    private int _viewX, _viewZ, _shownColumns, _shownRows;
    private float _cellSize;

    /// <summary>The edits shown.</summary>
    public LevelEditing Editing => _editing;

    /// <summary>The grid's button of board cell (x, z), when it is in view.</summary>
    public Button? CellButtonAt(int x, int z) =>
        _cells.FirstOrDefault(c => c.X == x && c.Z == z && c.Shown)?.Button;

    protected override void OnEnable()
    {
        base.OnEnable();
        _editing = EditorEdits.Current;
        _editing.Changed += OnEdited;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _editing.Changed -= OnEdited;
    }

    protected override void Start()
    {
        if (AudioManager.Instance is { IsAlive: true } audio && !audio.IsPlaying(SoundType.MenuTheme)) audio.Play(SoundType.MenuTheme);
        LayOutGrid();
        Refresh();
        CellButtonAt(_editing.Selected.X, _editing.Selected.Z)?.Select();
    }

    private LevelVerdict? _marked;

    protected override void Update()
    {
        if (Runtime is not { } runtime) return;
        // A verdict that has just come marks the cells its warnings point at.
        if (_verdict?.Shown is { } shown && shown != _marked)
        {
            _marked = shown;
            Refresh();
        }
        if (KeyBindings.WasPressedThisFrame(runtime.Input, ControlAction.Undo)) Undo();
        else if (!KeyBindings.TypingText && runtime.Input.WasPressedThisFrame(Key.Y)) Redo();
    }

    // ---- Acts (the controls' answers) -----------------------------------------------------------

    /// <summary>Plays the board in the real level scene; leaving the run comes back here, to the same edits.</summary>
    public void Play()
    {
        if (_verdict?.Shown is not { Refused: false }) return;
        string? stored = _editing.SavedAs is { } name && UserLevels.Open(name) is { } level && level.Text == _editing.Text ? level.Name : null;
        LevelSource.Play(new LevelSource(stored ?? _editing.Name, _editing.Text, stored, Scenes.Editor));
    }

    /// <summary>Saves the edits as the user level they came from, or under a new free name; a saved level is a draft
    /// until the solver finishes it (the levels page marks it).</summary>
    public void Save()
    {
        // What the format refuses is no level to keep: the player's levels are all playable, finished or not.
        var text = _editing.Text;
        try { LevelFile.Parse(_editing.Name + LevelFile.Extension, text); }
        catch (LevelValidationException)
        {
            _message = Words("Editor_Change_Refused");
            Refresh();
            return;
        }
        var name = _editing.SavedAs ?? UserLevels.FreeName(Words("Editor_NewName"));
        var change = UserLevels.Save(name, text);
        if (change == UserLevelChange.Done)
        {
            _editing.SavedAs = UserLevels.Open(name)?.Name ?? name;
            _editing.Name = _editing.SavedAs;
        }
        _message = change == UserLevelChange.Done
            ? Words("Editor_Saved").Replace("{0}", _editing.SavedAs, StringComparison.Ordinal)
            : Words("Editor_Change_" + change);
        Refresh();
    }

    public void OpenFiles() => _files?.Open();

    /// <summary>Edits a user level from the start.</summary>
    public void OpenLevel(UserLevel level)
    {
        _editing.Changed -= OnEdited;
        _editing = new LevelEditing(LevelDraft.Read(level.Text), level.Name) { SavedAs = level.Name, Look = _editing.Look };
        EditorEdits.Open(_editing);
        _editing.Changed += OnEdited;
        (_viewX, _viewZ) = (0, 0);
        LayOutGrid();
        _message = "";
        Refresh();
    }

    /// <summary>A deleted user level: the edits stay, as a level not saved.</summary>
    public void Forget(string name)
    {
        if (_editing.SavedAs == name) _editing.SavedAs = null;
    }

    /// <summary>Gives the focus back to the grid once a page over it closes.</summary>
    public void Refocus() => (CellButtonAt(_editing.Selected.X, _editing.Selected.Z) ?? _cells.FirstOrDefault(c => c.Shown)?.Button)?.Select();

    public void Undo() => _editing.Undo();

    public void Redo() => _editing.Redo();

    public void ChooseBrush(int index)
    {
        _editing.Brush = EditorBrush.All[index];
        Refresh();
    }

    public void PutOn(int x, int z)
    {
        _editing.Put(x, z);
        Refresh();
    }

    private CellButton? _strokeOrigin;

    /// <summary>A press on a cell with a brush that paints by dragging: the start of a stroke.</summary>
    public void BeginStroke(CellButton cell)
    {
        if (!CellStroke.PaintsByDrag(_editing.Brush) || _editing.Picking != null) return;
        _strokeOrigin = cell;
        _editing.BeginStroke();
    }

    /// <summary>The pointer, held down, enters a cell: it and the cell the stroke began on take the brush.</summary>
    public void StrokeOver(CellButton cell)
    {
        if (_strokeOrigin is not { } origin) return;
        _editing.Put(origin.X, origin.Z);
        _editing.Put(cell.X, cell.Z);
        Refresh();
    }

    public void EndStroke()
    {
        if (_strokeOrigin == null) return;
        _strokeOrigin = null;
        _editing.EndStroke();
        Refresh();
    }

    public void Step(int row, int by)
    {
        if (_editing.SelectedSettings() is not { } selected || row >= selected.Settings.Count) return;
        _editing.Change(selected.Settings[row], by);
        Refresh();
    }

    public void Grow(int columns, int rows)
    {
        var draft = _editing.Draft;
        _editing.Resize(draft.Width + columns, draft.Depth + rows);
        LayOutGrid();
        Refresh();
    }

    public void StepLook(int by)
    {
        _editing.Look = ((_editing.Look + by) % 5 + 5) % 5;
        Refresh();
    }

    public void Pan(int columns, int rows)
    {
        _viewX = Math.Clamp(_viewX + columns, 0, Math.Max(0, _editing.Draft.Width - _shownColumns));
        _viewZ = Math.Clamp(_viewZ + rows, 0, Math.Max(0, _editing.Draft.Depth - _shownRows));
        Refresh();
    }

    /// <summary>The look of world <paramref name="world"/> (0: plain).</summary>
    public static BoardTheme LookOf(int world) => world switch
    {
        1 => BoardTheme.Meadow,
        2 => BoardTheme.Desert,
        3 => BoardTheme.Glacier,
        4 => BoardTheme.Volcano,
        _ => BoardTheme.Plain,
    };

    private void OnEdited()
    {
        _message = "";
        Refresh();
    }

    // ---- Showing --------------------------------------------------------------------------------

    // One button per cell in view; they are made again only when the board's size changes what fits.
    private void LayOutGrid()
    {
        var draft = _editing.Draft;
        int columns = Math.Min(draft.Width, ViewColumns), rows = Math.Min(draft.Depth, ViewRows);
        _viewX = Math.Clamp(_viewX, 0, draft.Width - columns);
        _viewZ = Math.Clamp(_viewZ, 0, draft.Depth - rows);
        _pan?.SetActive(draft.Width > ViewColumns || draft.Depth > ViewRows);
        if (columns == _shownColumns && rows == _shownRows) return;
        var selected = Runtime?.UI.Selected;
        bool refocus = selected != null && _cells.Any(c => c.Button == selected);
        foreach (var cell in _cells)
        {
            cell.Button.GameObject.SetActive(false);
            GameObject.Destroy(cell.Button.GameObject);
        }
        _cells.Clear();
        (_shownColumns, _shownRows) = (columns, rows);
        _cellSize = MathF.Min(96, MathF.Min(GridArea.X / columns, GridArea.Y / rows));
        if (_ground != null) _ground.RectTransform.SizeDelta = new Vector2(columns, rows) * _cellSize + new Vector2(24, 24);
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                _cells.Add(CellButton.Build(_grid!, this, c, r, _cellSize,
                    new Vector2((c - (columns - 1) / 2f) * _cellSize, (r - (rows - 1) / 2f) * _cellSize)));
        if (refocus) _cells[0].Button.Select();
    }

    private void Refresh()
    {
        if (_palette.Theme != LookOf(_editing.Look)) _palette = new BoardPalette(LookOf(_editing.Look));
        if (_ground != null) _ground.Color = _palette.Theme.Ground.WithAlpha(0.35f);
        if (_shownColumns != Math.Min(_editing.Draft.Width, ViewColumns) || _shownRows != Math.Min(_editing.Draft.Depth, ViewRows)) LayOutGrid();
        var draft = _editing.Draft;
        var marked = MarkedCells();
        var warned = _verdict?.Warned() ?? new HashSet<char>();
        foreach (var cell in _cells)
        {
            cell.X = _viewX + cell.Column;
            cell.Z = _viewZ + cell.Row;
            cell.Shown = draft.Contains(cell.X, cell.Z);
            cell.Show(draft, _palette, _editing.Selected == (cell.X, cell.Z), marked.Contains((cell.X, cell.Z)), warned.Contains(draft.At(cell.X, cell.Z)));
        }
        for (int i = 0; i < _brushes.Length; i++)
            _brushes[i].TargetGraphic!.Color = EditorBrush.All[i] == _editing.Brush ? UiPalette.Accent : UiPalette.Card;

        var settings = _editing.SelectedSettings();
        var line = _editing.SelectedLine();
        SetText(_heading, settings is { } s ? Words(KindKey(s.Kind)) : Words("Editor_NoSettings"));
        for (int i = 0; i < _rows.Length; i++)
        {
            var setting = settings is { } list && i < list.Settings.Count ? list.Settings[i] : null;
            _rows[i].Show(setting, setting != null && line != null ? Value(setting, line, draft) : "", _editing.Picking?.Setting == setting && setting != null);
        }
        // The line under the settings asks for a cell while a setting waits for one, else says what the last save did.
        SetText(_picking, _editing.Picking is { } pick ? Words("Editor_Picking").Replace("{0}", Words(pick.Setting.TextKey), StringComparison.Ordinal) : _message);
        SetText(_width, MenuText.Number(draft.Width));
        SetText(_depth, MenuText.Number(draft.Depth));
        SetText(_look, Words(_editing.Look == 0 ? "Editor_Look_Plain" : $"World_{_editing.Look}_Name"));
        if (_play != null) _play.Interactable = _verdict?.Shown is { Refused: false };
        if (_undo != null) _undo.Interactable = _editing.CanUndo;
        if (_redo != null) _redo.Interactable = _editing.CanRedo;
        _verdict?.Ask(_editing.Name, _editing.Text, draft.KindOf);
    }

    // The cells the selected tile's settings name (a door's stand and access cells, a platform's far end).
    private HashSet<(int, int)> MarkedCells()
    {
        var cells = new HashSet<(int, int)>();
        if (_editing.SelectedLine() is not { } line) return cells;
        foreach (var p in line.Params.Where(p => p.Key is "to" or "stand" or "access"))
        {
            var bits = p.Value.Split(':')[0].Split(',');
            if (bits.Length >= 2 && int.TryParse(bits[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int x)
                && int.TryParse(bits[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int z)) cells.Add((x, z));
        }
        return cells;
    }

    private static string Value(TileSetting setting, DraftTile line, LevelDraft draft)
    {
        var raw = setting.Show(line, draft);
        return setting.Key switch
        {
            "color" => Words("Editor_Color_" + raw),
            "type" => Words("Editor_Door_" + raw),
            "reversible" => Words(raw == "yes" ? "Editor_Yes" : "Editor_No"),
            _ => raw.Length == 0 ? "-" : raw,
        };
    }

    /// <summary>The text that names a kind.</summary>
    public static string KindKey(TileKind kind) =>
        EditorBrush.All.First(b => b.Kind == kind && (b.Action == BrushAction.Kind || b.Symbol != LevelDraft.Start)).TextKey;

    internal static string Words(string key) => LocalizationManager.Instance is { IsAlive: true } texts ? texts.GetLocalizedValue(key) : key;

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }

    // ---- Build ----------------------------------------------------------------------------------

    public static void Build()
    {
        var canvas = MenuScreenFrame.Build<EditorScreen>("Editor", "Editor_Title", out var screen);

        // Below the top bar, the room for the rest, shrunk as a whole in a small or short window.
        var room = UiKit.Stretch(canvas, "Editor Room");
        room.OffsetMax = new Vector2(0, -170);
        var content = UiKit.Element(room, "Editor Content", new Vector2(1900, 890));
        content.GameObject.AddComponent<FitInParent>().Margin = 8;

        // The palette: two columns of brushes, each with its kind's look and mark.
        var palette = UiKit.Panel(content, "Palette", new Vector2(400, 820), new Vector2(-750, 35));
        var brushes = new List<Button>();
        for (int i = 0; i < EditorBrush.All.Length; i++)
        {
            int index = i;
            var brush = EditorBrush.All[i];
            var position = new Vector2(i % 2 == 0 ? -92 : 92, 360 - i / 2 * 78);
            var button = UiKit.FaceButton(palette, "Brush " + brush.Name, UiPalette.Card, new Vector2(176, 68), position, () => screen.ChooseBrush(index), radius: 14);
            var swatch = UiKit.Picture(button, "Swatch", UiShapes.Rounded(8), BrushLook(brush), new Vector2(44, 44), new Vector2(-56, 0));
            if (CellButton.MarkOf(brush) is { } mark) UiKit.Picture(swatch, "Mark", mark, UiPalette.Panel, new Vector2(36, 36));
            ToolMark(swatch, brush.Action);
            UiKit.Localized(button, "Text", brush.TextKey, UiType.Caption, new Vector2(108, 60), new Vector2(30, 0), alignment: TextAnchor.MiddleLeft);
            brushes.Add(button);
        }
        screen._brushes = [.. brushes];

        // The grid, with the buttons that scroll a board larger than the view.
        // Behind the grid, the ground of the world's look.
        screen._ground = UiKit.Picture(content, "Ground", UiShapes.Rounded(24), BoardTheme.Plain.Ground.WithAlpha(0.35f), GridArea + new Vector2(24, 24), new Vector2(-90, 105));
        screen._grid = UiKit.Element(content, "Grid", GridArea, new Vector2(-90, 105));
        var pan = UiKit.Element(content, "Pan", new Vector2(GridArea.X + 140, GridArea.Y + 100), new Vector2(-90, 105));
        PanButton(pan, screen, "Pan Left", new Vector2(-(GridArea.X / 2 + 30), 0), -1, 0, 90);
        PanButton(pan, screen, "Pan Right", new Vector2(GridArea.X / 2 + 30, 0), 1, 0, -90);
        PanButton(pan, screen, "Pan Up", new Vector2(0, GridArea.Y / 2 + 26), 0, 1, 0);
        PanButton(pan, screen, "Pan Down", new Vector2(0, -(GridArea.Y / 2 + 26)), 0, -1, 180);
        screen._pan = pan.GameObject;

        // Under the grid: the board's size, then its look.
        var size = UiKit.Element(content, "Board Row", new Vector2(860, 80), new Vector2(-90, -315));
        screen._width = Stepper(size, "Width", "Editor_Width", -170, by => screen.Grow(by, 0));
        screen._depth = Stepper(size, "Depth", "Editor_Depth", 230, by => screen.Grow(0, by));
        var look = UiKit.Element(content, "Look Row", new Vector2(860, 80), new Vector2(-90, -393));
        screen._look = Stepper(look, "Look", "Editor_Look", -130, screen.StepLook, valueWidth: 200);
        screen._play = UiKit.PillButton(content, "Play Level", screen.Play, new Vector2(240, 76), new Vector2(210, -393), primary: true, fontSize: UiType.Label, key: "Editor_Play");

        // Under the palette: the player's levels.
        UiKit.SecondaryButton(content, "Save Level", screen.Save, new Vector2(190, 60), new Vector2(-845, -405), fontSize: UiType.Small, key: "Editor_Save");
        UiKit.SecondaryButton(content, "My Levels", screen.OpenFiles, new Vector2(190, 60), new Vector2(-655, -405), fontSize: UiType.Small, key: "Editor_MyLevels");
        screen._files = EditorFiles.Build(screen);

        // Undo and redo over the selected tile's settings.
        screen._undo = UiKit.SecondaryButton(content, "Undo", screen.Undo, new Vector2(260, 76), new Vector2(520, 400), fontSize: UiType.Label, key: "Editor_Undo");
        screen._redo = UiKit.SecondaryButton(content, "Redo", screen.Redo, new Vector2(260, 76), new Vector2(800, 400), fontSize: UiType.Label, key: "Editor_Redo");
        var settings = UiKit.Panel(content, "Settings", new Vector2(560, 400), new Vector2(660, 150));
        screen._heading = UiKit.Label(settings, "Settings Heading", "", UiType.Label, new Vector2(512, 52), new Vector2(0, 166), UiPalette.Gold, bold: true);
        screen._rows = Enumerable.Range(0, 6).Select(i => SettingRow.Build(settings, screen, i, 110 - i * 54)).ToArray();
        screen._picking = UiKit.Label(settings, "Picking", "", UiType.Caption, new Vector2(512, 36), new Vector2(0, -178), UiPalette.Accent);

        screen._verdict = LiveVerdict.Build(content, new Vector2(560, 380), new Vector2(660, -252));

        Check(screen);
    }

    private static void Check(EditorScreen screen)
    {
        if (screen._grid == null || screen._verdict == null || screen._heading == null || screen._picking == null || screen._width == null
            || screen._depth == null || screen._look == null || screen._undo == null || screen._redo == null || screen._pan == null || screen._ground == null || screen._play == null || screen._files == null
            || screen._brushes.Length != EditorBrush.All.Length || screen._rows.Length == 0)
            throw new InvalidOperationException("The editor screen is missing a part");
    }

    private static Color BrushLook(EditorBrush brush) => brush.Action switch
    {
        BrushAction.Draw when brush.Symbol == LevelDraft.Empty => UiPalette.Plate,
        BrushAction.Draw or BrushAction.Kind => brush.Kind!.Look ?? BoardTheme.Plain.Floor,
        _ => BoardTheme.Plain.Floor,
    };

    // The tools wear what they put on a cell of the grid.
    private static void ToolMark(Image swatch, BrushAction action)
    {
        var size = new Vector2(44, 44);
        switch (action)
        {
            case BrushAction.Height:
                UiKit.Label(swatch, "Mark", "1", UiType.Caption, size, color: UiPalette.Panel, bold: true);
                break;
            case BrushAction.Part:
                UiKit.Label(swatch, "Mark", "A", UiType.Caption, size, color: UiPalette.Secondary, bold: true);
                break;
            case BrushAction.PickUp:
                UiKit.Picture(swatch, "Mark", MenuSprites.Circle, UiPalette.Gold, new Vector2(22, 22));
                break;
            case BrushAction.Check:
                UiKit.Picture(swatch, "Mark", UiShapes.Ring(12), UiPalette.Danger, new Vector2(24, 24));
                break;
            case BrushAction.Decor:
                UiKit.Picture(swatch, "Mark", MenuSprites.Circle, new Color(0.36f, 0.66f, 0.40f), new Vector2(20, 20));
                break;
        }
    }

    private static void PanButton(Component parent, EditorScreen screen, string name, Vector2 position, int columns, int rows, float turn)
    {
        var button = UiKit.FaceButton(parent, name, UiPalette.Card, new Vector2(48, 48), position, () => screen.Pan(columns, rows));
        UiKit.Picture(button, "Icon", HudIcons.Arrow, UiPalette.Ink, new Vector2(34, 34)).RectTransform.ZRotation = turn;
    }

    // A label, a minus, the value and a plus.
    private static Text Stepper(Component parent, string name, string key, float x, Action<int> step, float valueWidth = 90)
    {
        UiKit.Localized(parent, name + " Label", key, UiType.Caption, new Vector2(170, 70), new Vector2(x - 125, 0), UiPalette.InkSoft, alignment: TextAnchor.MiddleRight);
        var less = UiKit.FaceButton(parent, name + " Less", UiPalette.Card, new Vector2(56, 56), new Vector2(x, 0), () => step(-1));
        UiKit.Label(less, "Text", "-", UiType.Label, new Vector2(56, 56), bold: true);
        var value = UiKit.Label(parent, name + " Value", "", UiType.Caption, new Vector2(valueWidth, 70), new Vector2(x + 38 + valueWidth / 2, 0), bold: true);
        var more = UiKit.FaceButton(parent, name + " More", UiPalette.Card, new Vector2(56, 56), new Vector2(x + 76 + valueWidth, 0), () => step(1));
        UiKit.Label(more, "Text", "+", UiType.Label, new Vector2(56, 56), bold: true);
        return value;
    }
}
