/*
 * Builds a level board's materials once, in the constructor, from a BoardTheme and a set of fixed
 * colours, then hands out the stored instances. Tile kinds and tile colours go into two
 * dictionaries read through ForKind and ForColor, while the rest are get-only properties. The
 * constructor's order matters: its last loop adds glow to kind materials that its first loop has
 * to have stored already.
 */
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The shared materials of a level board: one look per tile kind (its kind's shade), one shade per tile colour; the plain
/// floor, the sides, the ground and the scenery in the colours of the world's theme.
/// </summary>
internal sealed class BoardPalette
{
    private readonly Dictionary<TileType, Material> _kinds = new();
    private readonly Dictionary<TileColor, Material> _colors = new();

    /// <summary>
    /// Gives the same look as BoardTheme.For does for a scene that is not a level of worlds 1 to 4.
    /// </summary>
    public BoardPalette() : this(BoardTheme.Plain)
    {
    }

    public BoardPalette(BoardTheme theme)
    {
        Theme = theme;
        // A kind with no Look of its own takes the theme's floor colour, so it changes from world
        // to world; a kind with a Look keeps it in every theme.
        foreach (var kind in TileKinds.All) Kind(kind.Type, kind.Look ?? theme.Floor);

        // ForColor falls back on this entry, so it has to be present whatever other shades are
        // added or removed.
        Shade(TileColor.Default, new Color(0.92f, 0.92f, 0.94f));
        Shade(TileColor.Blue, new Color(0.18f, 0.45f, 0.96f));
        Shade(TileColor.Red, new Color(0.92f, 0.20f, 0.22f));
        Shade(TileColor.Orange, new Color(1.00f, 0.55f, 0.10f));
        Shade(TileColor.Green, new Color(0.22f, 0.80f, 0.32f));
        Shade(TileColor.Yellow, new Color(1.00f, 0.88f, 0.18f));
        Shade(TileColor.Gray, new Color(0.55f, 0.56f, 0.58f));
        Shade(TileColor.Black, new Color(0.10f, 0.10f, 0.12f));
        Shade(TileColor.Purple, new Color(0.62f, 0.30f, 0.88f));

        Side = new Material("TileSide", theme.Side);
        CubeSkin = new Material("CubeSkin", new Color(0.97f, 0.97f, 0.98f));
        // An uncoloured cube glows a pale grey, so that every tile colour reads against it.
        CubeGlow = new Material("CubeGlow", new Color(0.78f, 0.80f, 0.84f));
        FragmentDefault = new Material("FragmentDefault", new Color(0.78f, 0.80f, 0.84f));
        Collectable = new Material("Collectable", new Color(1.0f, 0.76f, 0.18f));
        Collectable.SetColor(MaterialNames.EmissionColor, new Color(0.9f, 0.6f, 0.1f));
        Collectable.EnableKeyword(MaterialNames.Emission);
        Marker = new Material("Marker", new Color(0.15f, 0.15f, 0.18f));
        InkDark = new Material("GlyphInkDark", new Color(0.06f, 0.06f, 0.08f));
        InkLight = new Material("GlyphInkLight", new Color(0.98f, 0.98f, 1f));
        SignPlate = new Material("SignPlate", new Color(0.12f, 0.13f, 0.20f));
        FinishRing = new Material("FinishRing", new Color(1.0f, 0.97f, 0.85f));
        FinishRing.SetColor(MaterialNames.EmissionColor, new Color(0.6f, 0.5f, 0.2f));
        FinishRing.EnableKeyword(MaterialNames.Emission);
        // Shares its colour with Ground below but is a separate material, so a change to one
        // leaves the other as it was.
        Water = new Material("Backdrop", theme.Ground);
        Decor = new Material("Decor", new Color(0.85f, 0.90f, 1.0f));
        Stone = new Material("DecorStone", theme.Stone);
        Wood = new Material("DecorWood", theme.Wood);
        Leaf = new Material("DecorLeaf", theme.Leaf);
        Snow = new Material("DecorSnow", new Color(0.95f, 0.97f, 1f));
        Ground = new Material("DecorGround", theme.Ground);
        Crystal = new Material("DecorCrystal", theme.Crystal);
        // Of the themes defined in BoardTheme, Glacier and Volcano glow. The glow is the crystal's
        // own colour dimmed: Volcano's (1, 0.42, 0.16) becomes about (0.55, 0.23, 0.09).
        if (theme.CrystalGlows)
        {
            Crystal.SetColor(MaterialNames.EmissionColor, theme.Crystal * 0.55f);
            Crystal.EnableKeyword(MaterialNames.Emission);
        }
        // This pass looks up materials the first loop stored; run before it, the indexer would
        // throw KeyNotFoundException. Kinds without a LookGlow are left without emission.
        foreach (var kind in TileKinds.All)
        {
            if (kind.LookGlow is not { } glow) continue;
            _kinds[kind.Type].SetColor(MaterialNames.EmissionColor, glow);
            _kinds[kind.Type].EnableKeyword(MaterialNames.Emission);
        }
    }

    public BoardTheme Theme { get; }
    public Material Side { get; }
    public Material CubeSkin { get; }
    public Material CubeGlow { get; }
    public Material FragmentDefault { get; }
    public Material Collectable { get; }
    public Material Marker { get; }

    /// <summary>The ink of the colour glyphs: dark on light colours, light on dark ones.</summary>
    public Material InkDark { get; }
    public Material InkLight { get; }

    public Material InkFor(TileColor color) => Glyphs.DarkInk(color) ? InkDark : InkLight;
    public Material SignPlate { get; }
    public Material FinishRing { get; }
    public Material Water { get; }
    public Material Decor { get; }
    public Material Stone { get; }
    public Material Wood { get; }
    public Material Leaf { get; }
    public Material Snow { get; }
    public Material Ground { get; }
    public Material Crystal { get; }

    /// <summary>
    /// Throws KeyNotFoundException for a kind that is not in TileKinds.All; unlike ForColor, it has
    /// no fallback.
    /// </summary>
    public Material ForKind(TileType kind) => _kinds[kind];

    public Material ForColor(TileColor color) => _colors.TryGetValue(color, out var m) ? m : _colors[TileColor.Default];

    /// <summary>
    /// The indexer replaces an existing entry, so if a kind were listed twice the later look would
    /// win.
    /// </summary>
    private void Kind(TileType kind, Color color) => _kinds[kind] = new Material("Tile" + kind, color);

    private void Shade(TileColor color, Color shade) => _colors[color] = new Material("Color" + color, shade);
}
