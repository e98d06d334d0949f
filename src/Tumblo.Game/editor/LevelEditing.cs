namespace Tumblo.Game;

/// <summary>
/// The edits of one level: the draft, the brush in hand, the cell whose settings are shown, a setting waiting
/// for a cell to be picked, and the way back and forth through the edits. Every change goes through
/// <see cref="Edit"/>, which keeps the text before it for undo when it changed anything.
/// </summary>
internal sealed class LevelEditing
{
    /// <summary>How far back undo reaches.</summary>
    public const int MostUndo = 200;

    private readonly List<string> _undo = new();
    private readonly List<string> _redo = new();
    private readonly Dictionary<TileType, List<DraftParam>> _lastSettings = new();

    public LevelEditing(LevelDraft draft, string name)
    {
        Draft = draft;
        Name = name;
        Brush = EditorBrush.All[1];
        Selected = draft.CellsOf(LevelDraft.Start).Cast<(int, int)?>().FirstOrDefault() ?? (0, 0);
    }

    public LevelDraft Draft { get; private set; }

    /// <summary>The level's name, for the verdict's messages and the files.</summary>
    public string Name { get; set; }

    /// <summary>The user level these edits were last saved as or opened from, or none.</summary>
    public string? SavedAs { get; set; }

    /// <summary>The world whose look the board wears (0: the plain look).</summary>
    public int Look { get; set; }

    public EditorBrush Brush { get; set; }

    public (int X, int Z) Selected { get; set; }

    /// <summary>The setting that takes the next cell put on instead of painting it, and the cell of its tile.</summary>
    public (TileSetting Setting, int X, int Z)? Picking { get; private set; }

    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;

    /// <summary>Raised after every change of the draft (an edit, undo or redo).</summary>
    public event Action? Changed;

    public string Text => Draft.Write();

    private string? _strokeBefore;

    /// <summary>Makes a change; one that leaves the text as it was is no edit. Within a stroke the changes add up to one edit.</summary>
    public void Edit(Action<LevelDraft> change)
    {
        var before = Draft.Write();
        change(Draft);
        Draft.DropUnused();
        if (Draft.Write() == before) return;
        if (_strokeBefore == null) Keep(before);
        Changed?.Invoke();
    }

    /// <summary>Starts a stroke: the edits until <see cref="EndStroke"/> are undone together.</summary>
    public void BeginStroke() => _strokeBefore ??= Draft.Write();

    public void EndStroke()
    {
        if (_strokeBefore is not { } before) return;
        _strokeBefore = null;
        if (Draft.Write() != before) Keep(before);
    }

    private void Keep(string before)
    {
        _undo.Add(before);
        if (_undo.Count > MostUndo) _undo.RemoveAt(0);
        _redo.Clear();
    }

    public void Undo() => Swap(_undo, _redo);

    public void Redo() => Swap(_redo, _undo);

    private void Swap(List<string> from, List<string> to)
    {
        EndStroke();
        if (from.Count == 0) return;
        to.Add(Draft.Write());
        Draft = LevelDraft.Read(from[^1]);
        from.RemoveAt(from.Count - 1);
        Picking = null;
        if (!Draft.Contains(Selected.X, Selected.Z)) Selected = (0, 0);
        Changed?.Invoke();
    }

    // ---- The brush ------------------------------------------------------------------------------

    /// <summary>Puts the brush on a cell, or gives the cell to the setting waiting for one; the cell is selected.</summary>
    public void Put(int x, int z)
    {
        if (!Draft.Contains(x, z)) return;
        if (Picking is { } pick)
        {
            Picking = null;
            EditSetting(pick.X, pick.Z, (tile, draft) => pick.Setting.Pick!(tile, draft, x, z));
            return;
        }
        Selected = (x, z);
        var brush = Brush;
        Edit(draft => Paint(draft, brush, x, z));
        // A tile that needs a cell named asks for it at once.
        if (brush.Kind is { } kind && Draft.KindOf(Draft.At(x, z)) == kind && FirstNeededPick(kind, x, z) is { } needed)
            Picking = (needed, x, z);
    }

    private TileSetting? FirstNeededPick(TileKind kind, int x, int z)
    {
        if (Draft.Declared(Draft.At(x, z)) is not { } tile) return null;
        return TileSetting.For(kind).FirstOrDefault(s => s.Input == SettingInput.Pick && s.Key is "to" or "stand" && tile.Get(s.Key) == null);
    }

    private void Paint(LevelDraft draft, EditorBrush brush, int x, int z)
    {
        char now = draft.At(x, z);
        switch (brush.Action)
        {
            case BrushAction.Draw:
                if (brush.Symbol == LevelDraft.Start)
                    foreach (var (sx, sz) in draft.CellsOf(LevelDraft.Start).ToList()) draft.Set(sx, sz, LevelDraft.Floor);
                draft.Set(x, z, brush.Symbol);
                if (brush.Symbol == LevelDraft.Empty) draft.Objects.RemoveAll(o => o.Keyword is "collectable" or "check" && o.At == (x, z));
                break;
            case BrushAction.Kind:
                var kind = brush.Kind!;
                var words = _lastSettings.TryGetValue(kind.Type, out var last) ? [.. last] : TileSetting.Defaults(kind);
                if (kind.Type == TileType.Teleport) words.Add(new DraftParam("pair", OpenPair(draft) ?? TileSetting.NewPairName(draft)));
                // The same tile again is left as it is, with its cells and pair.
                if (draft.KindOf(now) == kind && kind.DrawnOnce) break;
                if (draft.SymbolFor(kind, words) is { } symbol) draft.Set(x, z, symbol);
                break;
            case BrushAction.Height:
                draft.SetHeight(x, z, (draft.HeightAt(x, z) + 1) % 10);
                break;
            case BrushAction.Part:
                // Through the parts drawn, then a new one, then none.
                var names = draft.PartNames().ToList();
                char part = draft.PartAt(x, z);
                char fresh = (char)('A' + Enumerable.Range(0, 26).First(i => !names.Contains((char)('A' + i))));
                int at = names.IndexOf(part);
                char next = part == LevelDraft.Empty ? names.Count > 0 ? names[0] : fresh
                    : at + 1 < names.Count ? names[at + 1]
                    : CountPart(draft, part) > 1 ? fresh : LevelDraft.Empty;
                draft.SetPart(x, z, next);
                break;
            case BrushAction.PickUp:
                Toggle(draft, "collectable", x, z);
                break;
            case BrushAction.Check:
                Toggle(draft, "check", x, z);
                break;
            case BrushAction.Decor:
                var decor = draft.ObjectsAt("decor", x, z).FirstOrDefault();
                var models = TileSetting.DecorModels;
                int model = decor == null ? 0 : models.ToList().IndexOf(decor.Get("model") ?? "") + 1;
                if (decor != null) draft.Objects.Remove(decor);
                if (model < models.Length) draft.Objects.Add(new DraftLine("decor", ["spin", "at=" + LevelDraft.CellText(x, z), "speed=0", "model=" + models[model]]));
                break;
        }
    }

    private static int CountPart(LevelDraft draft, char part)
    {
        int n = 0;
        for (int z = 0; z < draft.Depth; z++)
            for (int x = 0; x < draft.Width; x++)
                if (draft.PartAt(x, z) == part) n++;
        return n;
    }

    // A teleporter drawn without its partner yet: the next one joins it.
    private static string? OpenPair(LevelDraft draft) =>
        draft.Tiles.Where(t => t.Kind.Type == TileType.Teleport && draft.Count(t.Symbol) > 0)
            .GroupBy(t => t.Get("pair")).FirstOrDefault(g => g.Key != null && g.Count() == 1)?.Key;

    // A pick-up or a check lies on a tile: over an empty cell the cube could never reach it.
    private static void Toggle(LevelDraft draft, string keyword, int x, int z)
    {
        var here = draft.ObjectsAt(keyword, x, z).ToList();
        if (here.Count > 0) draft.Objects.RemoveAll(here.Contains);
        else if (draft.At(x, z) != LevelDraft.Empty) draft.Objects.Add(new DraftLine(keyword, ["at=" + LevelDraft.CellText(x, z)]));
    }

    // ---- Settings -------------------------------------------------------------------------------

    /// <summary>The kind of the selected cell's tile and its settings (none on an empty cell or the start).</summary>
    public (TileKind Kind, IReadOnlyList<TileSetting> Settings)? SelectedSettings()
    {
        char c = Draft.At(Selected.X, Selected.Z);
        if (c is LevelDraft.Empty or LevelDraft.Start || Draft.KindOf(c) is not { } kind) return null;
        return (kind, TileSetting.For(kind));
    }

    /// <summary>The selected tile's line, made on the spot for a built-in character.</summary>
    public DraftTile? SelectedLine()
    {
        char c = Draft.At(Selected.X, Selected.Z);
        return Draft.Declared(c) ?? (Draft.KindOf(c) is { } kind && c != LevelDraft.Start ? new DraftTile(c, kind, []) : null);
    }

    /// <summary>Steps a setting of the selected tile by <paramref name="by"/>, or waits for a cell for a picked one.</summary>
    public void Change(TileSetting setting, int by)
    {
        if (setting.Input == SettingInput.Pick)
        {
            Picking = Picking is { } now && now.Setting == setting ? null : (setting, Selected.X, Selected.Z);
            Changed?.Invoke();
            return;
        }
        EditSetting(Selected.X, Selected.Z, (tile, draft) => setting.Step!(tile, draft, by));
    }

    /// <summary>
    /// Changes the line of the tile on a cell for that cell alone: a line several cells share is copied for it
    /// first; afterwards a line that matches another takes that one's character, and a plain one its built-in.
    /// </summary>
    private void EditSetting(int x, int z, Action<DraftTile, LevelDraft> change)
    {
        Edit(draft =>
        {
            char c = draft.At(x, z);
            if (c == LevelDraft.Start || draft.KindOf(c) is not { } kind) return;
            var line = draft.Declared(c);
            if (line == null || draft.Count(c) > 1)
            {
                if (draft.FreeSymbol() is not { } free) return;
                line = line?.Copy(free) ?? new DraftTile(free, kind, []);
                draft.Tiles.Add(line);
                draft.Set(x, z, free);
            }
            change(line, draft);
            _lastSettings[kind.Type] = line.Params.Where(p => TileSetting.Carried(p.Key)).ToList();
            if (!kind.DrawnOnce && draft.Tiles.FirstOrDefault(t => t != line && t.SameSettings(line)) is { } same) draft.Set(x, z, same.Symbol);
            else if (line.Params.Count == 0 && kind.BuiltIn.Length > 0) draft.Set(x, z, kind.BuiltIn[0]);
        });
    }

    // ---- The board ------------------------------------------------------------------------------

    public void Resize(int width, int depth) => Edit(draft => draft.Resize(width, depth));
}
