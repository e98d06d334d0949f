using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The look of a world's boards, after its thumbnail: the plain floor and the tiles' sides, the ground
/// far below, the sky, the light, and the colours its scenery is made of. Special tiles keep the
/// palette's colours; a floor is chosen to stay apart from every one of them.
/// </summary>
internal sealed record BoardTheme(
    string Name,
    Color Floor,
    Color Side,
    Color Ground,
    Color Sky,
    Color Light,
    float LightIntensity,
    Color Stone,
    Color Wood,
    Color Leaf,
    Color Crystal,
    bool CrystalGlows)
{
    /// <summary>The look of the test level and of anything that is no world's level.</summary>
    public static readonly BoardTheme Plain = new("Plain",
        Floor: new Color(0.70f, 0.68f, 0.64f), Side: new Color(0.36f, 0.36f, 0.42f),
        Ground: new Color(0.30f, 0.44f, 0.58f), Sky: new Color(0.55f, 0.72f, 0.86f),
        Light: new Color(1f, 0.96f, 0.88f), LightIntensity: 1.1f,
        Stone: new Color(0.62f, 0.62f, 0.66f), Wood: new Color(0.50f, 0.36f, 0.24f),
        Leaf: new Color(0.36f, 0.66f, 0.40f), Crystal: new Color(0.72f, 0.84f, 1f), CrystalGlows: false);

    public static readonly BoardTheme Meadow = new("Meadow",
        Floor: new Color(0.66f, 0.84f, 0.55f), Side: new Color(0.45f, 0.33f, 0.24f),
        Ground: new Color(0.33f, 0.60f, 0.32f), Sky: new Color(0.56f, 0.82f, 0.98f),
        Light: new Color(1f, 0.97f, 0.86f), LightIntensity: 1.15f,
        Stone: new Color(0.64f, 0.64f, 0.60f), Wood: new Color(0.50f, 0.34f, 0.20f),
        Leaf: new Color(0.25f, 0.58f, 0.28f), Crystal: new Color(0.70f, 0.86f, 1f), CrystalGlows: false);

    public static readonly BoardTheme Desert = new("Desert",
        Floor: new Color(0.85f, 0.64f, 0.40f), Side: new Color(0.62f, 0.40f, 0.22f),
        Ground: new Color(0.52f, 0.27f, 0.18f), Sky: new Color(1f, 0.80f, 0.56f),
        Light: new Color(1f, 0.90f, 0.74f), LightIntensity: 1.2f,
        Stone: new Color(0.72f, 0.48f, 0.30f), Wood: new Color(0.55f, 0.38f, 0.22f),
        Leaf: new Color(0.31f, 0.61f, 0.35f), Crystal: new Color(1f, 0.93f, 0.74f), CrystalGlows: false);

    public static readonly BoardTheme Glacier = new("Glacier",
        Floor: new Color(0.76f, 0.88f, 0.98f), Side: new Color(0.36f, 0.52f, 0.72f),
        Ground: new Color(0.13f, 0.30f, 0.52f), Sky: new Color(0.20f, 0.36f, 0.60f),
        Light: new Color(0.86f, 0.93f, 1f), LightIntensity: 1.05f,
        Stone: new Color(0.56f, 0.64f, 0.74f), Wood: new Color(0.40f, 0.30f, 0.24f),
        Leaf: new Color(0.16f, 0.40f, 0.34f), Crystal: new Color(0.62f, 0.90f, 0.98f), CrystalGlows: true);

    public static readonly BoardTheme Volcano = new("Volcano",
        Floor: new Color(0.56f, 0.44f, 0.46f), Side: new Color(0.20f, 0.12f, 0.16f),
        Ground: new Color(0.46f, 0.10f, 0.06f), Sky: new Color(0.22f, 0.08f, 0.16f),
        Light: new Color(1f, 0.78f, 0.62f), LightIntensity: 1.1f,
        Stone: new Color(0.26f, 0.20f, 0.24f), Wood: new Color(0.22f, 0.16f, 0.14f),
        Leaf: new Color(0.30f, 0.22f, 0.20f), Crystal: new Color(1f, 0.42f, 0.16f), CrystalGlows: true);

    /// <summary>The theme of a level scene ("World3Level2" is the glacier's); others look plain.</summary>
    public static BoardTheme For(string sceneName) =>
        LevelControlBuilder.TryParseLevel(sceneName, out var level)
            ? level.World switch { 1 => Meadow, 2 => Desert, 3 => Glacier, 4 => Volcano, _ => Plain }
            : Plain;
}
