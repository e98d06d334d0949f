using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// One cell of the editor's grid: a button in its tile kind's look, the kind's mark, the tile's colour, the
/// start's cube, its height and part in the corners, and dots for a pick-up, a check and scenery.
/// </summary>
internal sealed class CellButton
{
    private const int MarkPixels = 64;

    [Lasting("a cache of built art, the same in every run")]
    private static readonly Dictionary<TileType, Sprite> Marks = new();

    private Image _face = null!, _colour = null!, _mark = null!, _start = null!, _pickUp = null!, _check = null!, _decor = null!, _ring = null!;
    private Text _height = null!, _part = null!;

    public Button Button { get; private set; } = null!;

    /// <summary>The cell's place in the view, from its bottom left corner.</summary>
    public int Column { get; private init; }
    public int Row { get; private init; }

    /// <summary>The board cell it shows.</summary>
    public int X { get; set; }
    public int Z { get; set; }

    /// <summary>Whether its board cell exists (a view wider than the board shows none past its edge).</summary>
    public bool Shown { get; set; }

    /// <summary>The mark of a kind, painted from its shape in white; none for a kind without one.</summary>
    public static Sprite? MarkOf(TileKind kind)
    {
        if (Marks.TryGetValue(kind.Type, out var sprite)) return sprite;
        if (kind.MarkShape is not { } shape) return null;
        var p = new Painter(MarkPixels, MarkPixels);
        // The shapes lie in a unit square about the origin, y toward the far side: up in the picture.
        foreach (var polygon in shape)
            p.Polygon(Color.White, polygon.Select(v => new Vector2((v.X + 0.5f) * MarkPixels, (0.5f - v.Y) * MarkPixels)).ToArray());
        return Marks[kind.Type] = Sprite.Create(p.ToTexture("EditorMark" + kind.Type), "EditorMark" + kind.Type);
    }

    public static Sprite? MarkOf(EditorBrush brush) => brush.Kind is { } kind && brush.Action is BrushAction.Kind or BrushAction.Draw ? MarkOf(kind) : null;

    public void Show(LevelDraft draft, BoardPalette palette, bool selected, bool marked, bool warned)
    {
        Button.GameObject.SetActive(Shown);
        if (!Shown) return;
        char c = draft.At(X, Z);
        var kind = draft.KindOf(c);
        var line = draft.Declared(c);
        _face.Color = kind == null ? UiPalette.Plate.WithAlpha(0.6f) : kind.Look ?? palette.Theme.Floor;
        var colour = line?.Get("color") is { } name && LineArguments.TryName<TileColor>(name, out var tc) && tc != TileColor.Default ? tc : (TileColor?)null;
        _colour.GameObject.SetActive(colour != null);
        if (colour is { } shade) _colour.Color = palette.ForColor(shade).Color;
        var mark = kind != null ? MarkOf(kind) : null;
        _mark.GameObject.SetActive(mark != null);
        _mark.Sprite = mark;
        _start.GameObject.SetActive(c == LevelDraft.Start);
        int height = draft.HeightAt(X, Z);
        _height.Value = kind != null && height > 0 ? MenuText.Number(height) : "";
        char part = draft.PartAt(X, Z);
        _part.Value = kind != null && part != LevelDraft.Empty ? part.ToString() : "";
        _pickUp.GameObject.SetActive(draft.ObjectsAt("collectable", X, Z).Any());
        _check.GameObject.SetActive(draft.ObjectsAt("check", X, Z).Any());
        _decor.GameObject.SetActive(draft.ObjectsAt("decor", X, Z).Any());
        _ring.GameObject.SetActive(selected || marked || warned);
        _ring.Color = selected ? UiPalette.Gold : warned ? UiPalette.Danger : UiPalette.Secondary;
    }

    public static CellButton Build(RectTransform grid, EditorScreen screen, int column, int row, float size, Vector2 position)
    {
        var cell = new CellButton { Column = column, Row = row };
        float inner = size - 6;
        cell.Button = UiKit.FaceButton(grid, $"Cell {column} {row}", UiPalette.Plate, new Vector2(inner, inner), position,
            () => screen.PutOn(cell.X, cell.Z), radius: size * 0.14f);
        var b = cell.Button;
        var stroke = b.GameObject.AddComponent<CellStroke>();
        stroke._screen = screen;
        stroke._cell = cell;
        cell._face = b.TargetGraphic as Image ?? throw new InvalidOperationException("A cell button has no face");
        cell._colour = UiKit.Picture(b, "Colour", UiShapes.Rounded(size * 0.12f), Color.White, new Vector2(inner * 0.62f, inner * 0.62f));
        cell._mark = UiKit.Picture(b, "Mark", null, UiPalette.Panel.WithAlpha(0.85f), new Vector2(inner * 0.6f, inner * 0.6f));
        cell._start = UiKit.Picture(b, "Start", MenuSprites.Cube, Color.White, new Vector2(inner * 0.7f, inner * 0.7f));
        int small = (int)Math.Clamp(size * 0.3f, 12, UiType.Caption);
        cell._height = UiKit.Label(b, "Height", "", small, new Vector2(inner * 0.4f, inner * 0.4f), new Vector2(-inner * 0.3f, inner * 0.3f), UiPalette.Panel, bold: true);
        cell._part = UiKit.Label(b, "Part", "", small, new Vector2(inner * 0.4f, inner * 0.4f), new Vector2(inner * 0.3f, inner * 0.3f), UiPalette.Secondary, bold: true);
        cell._pickUp = UiKit.Picture(b, "Pick-up", MenuSprites.Circle, UiPalette.Gold, new Vector2(inner * 0.26f, inner * 0.26f), new Vector2(inner * 0.3f, -inner * 0.3f));
        cell._check = UiKit.Picture(b, "Check", UiShapes.Ring(inner * 0.14f), UiPalette.Danger, new Vector2(inner * 0.28f, inner * 0.28f), new Vector2(-inner * 0.3f, -inner * 0.3f));
        cell._decor = UiKit.Picture(b, "Decor", MenuSprites.Circle, new Color(0.36f, 0.66f, 0.40f), new Vector2(inner * 0.2f, inner * 0.2f), new Vector2(0, -inner * 0.34f));
        cell._ring = UiKit.Fill(b, "Ring", UiShapes.Ring(size * 0.14f), UiPalette.Gold);
        return cell;
    }
}
