using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Diagnostics;

/// <summary>
/// A render check scene: a board of tiles in a few colours, a bevelled cube with a skin on its faces
/// and a glowing colour on its edges, a directional light, shadows, vignette and bloom. Used to look at
/// the renderer, by the desktop tests and by the frame-time benchmark.
/// </summary>
public static class Showcase
{
    public const string SceneName = "RenderShowcase";

    /// <summary>The same scene with the cube rolling to and fro, so its shadow and glow change every frame.</summary>
    public const string RollingSceneName = "RenderShowcaseRolling";

    /// <summary>The cube's glow colour (its "_EmissionColor" before the 1.3 boost).</summary>
    public static readonly Color GlowColor = new(1f, 0.25f, 0.1f);

    /// <summary>The HUD panel's colour.</summary>
    public static readonly Color PanelColor = new(0.1f, 0.5f, 0.42f, 1f);

    /// <summary>One line per language the game speaks, accents, Cyrillic and typographic punctuation included.</summary>
    public static readonly string[] Greetings =
    [
        "Level complete — 12 steps",
        "Niveau terminé : « bravo », déjà fini…",
        "Уровень пройден — отлично! Ёжик съел щи.",
    ];

    /// <summary>Registers both scenes; <paramref name="dress"/> is called with each built scene's post-processing
    /// object, so the game can put its graphics preset over the scene like over its own.</summary>
    public static void Register(SceneManager scenes, int tiles = 200, Action<GameObject>? dress = null)
    {
        scenes.Register(SceneName, () => Build(tiles, dress));
        scenes.Register(RollingSceneName, () => Build(tiles, dress).GameObject.AddComponent<ShowcaseRoller>());
    }

    /// <summary>Builds the scene into the active one; returns the cube.</summary>
    public static MeshRenderer Build(int tiles = 200, Action<GameObject>? dress = null)
    {
        var settings = RenderSettings.Active;
        settings.AmbientLight = new Color(0.3f, 0.33f, 0.42f);
        settings.ShadowDistance = 50f;

        int columns = (int)Math.Ceiling(Math.Sqrt(tiles * 2.0));
        int rows = (int)Math.Ceiling(tiles / (double)columns);
        var palette = new[]
        {
            new Material("TileLight", new Color(0.74f, 0.76f, 0.8f)),
            new Material("TileDark", new Color(0.55f, 0.59f, 0.67f)),
            new Material("TileBlue", new Color(0.25f, 0.5f, 0.95f)),
            new Material("TileYellow", new Color(0.98f, 0.8f, 0.2f)),
        };
        var tileMesh = Mesh.CreateBox(new Vector3(0.94f, 0.24f, 0.94f));
        var board = new GameObject("Board");
        for (int i = 0; i < tiles; i++)
        {
            int x = i % columns, z = i / columns;
            int kind = (x + z) % 2;
            if ((x * 7 + z * 3) % 17 == 0) kind = 2;
            else if ((x * 5 + z * 11) % 23 == 0) kind = 3;
            var tile = MeshRenderer.Create($"Tile {x},{z}", tileMesh, palette[kind]);
            tile.Transform.SetParent(board.Transform, false);
            tile.Transform.LocalPosition = new Vector3(x - (columns - 1) / 2f, -0.12f, z - (rows - 1) / 2f);
            tile.GameObject.Tag = "Tile";
        }

        var skin = new Material("Skin") { MainTexture = SkinTexture() };
        var glow = new Material("Glow", GlowColor);
        glow.SetColor(Material.EmissionColorName, GlowColor * 1.3f);
        glow.EnableKeyword(Material.EmissionKeyword);
        var cube = MeshRenderer.Create("PlayerCube", Mesh.CreateBeveledCube(1f, 0.09f), skin, glow);
        cube.Transform.LocalPosition = new Vector3(0.5f - (columns % 2) * 0.5f, 0.5f, 0.5f - (rows % 2) * 0.5f);
        cube.GameObject.Tag = "Player";

        var sun = new GameObject("Directional Light").AddComponent<Light>();
        sun.Transform.Rotation = Camera.LookRotation(new Vector3(-0.45f, -1f, 0.6f), Vector3.UnitY);
        sun.Intensity = 0.8f;

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        float reach = Math.Max(columns, rows);
        camera.Transform.Position = new Vector3(0, reach * 0.5f, -reach * 0.5f);
        camera.LookAt(new Vector3(0, 0, 0.5f));
        camera.FieldOfView = 50f;
        camera.BackgroundColor = new Color(0.12f, 0.14f, 0.2f);

        var profile = new VolumeProfile();
        var vignette = profile.Add<Vignette>();
        vignette.Intensity = 0.35f;
        var bloom = profile.Add<Bloom>();
        bloom.Threshold = 0.9f;
        bloom.Intensity = 0.9f;
        var postProcessing = new GameObject("Post Processing");
        postProcessing.AddComponent<Volume>().Profile = profile;
        BuildHud();
        dress?.Invoke(postProcessing);
        return cube;
    }

    /// <summary>A panel at the top left holding a line of text in each language, and a step counter at the top right.</summary>
    public static Image BuildHud()
    {
        var canvas = UIBuilder.Canvas("HUD");
        var panel = UIBuilder.Image(canvas, "Panel", PanelColor, new Vector2(900, 230));
        panel.RectTransform.AnchorMin = panel.RectTransform.AnchorMax = new Vector2(0, 1);
        panel.RectTransform.Pivot = new Vector2(0, 1);
        panel.RectTransform.AnchoredPosition = new Vector2(40, -40);
        for (int i = 0; i < Greetings.Length; i++)
        {
            var line = UIBuilder.Text(panel, $"Line {i}", Greetings[i], 40, new Vector2(840, 60));
            line.RectTransform.AnchorMin = line.RectTransform.AnchorMax = new Vector2(0, 1);
            line.RectTransform.Pivot = new Vector2(0, 1);
            line.RectTransform.AnchoredPosition = new Vector2(30, -20 - i * 66);
            line.Alignment = TextAnchor.MiddleLeft;
            line.Color = Color.White;
        }
        var steps = UIBuilder.Text(canvas, "Steps", "12", 96, new Vector2(240, 120));
        steps.RectTransform.AnchorMin = steps.RectTransform.AnchorMax = new Vector2(1, 1);
        steps.RectTransform.Pivot = new Vector2(1, 1);
        steps.RectTransform.AnchoredPosition = new Vector2(-40, -30);
        steps.Alignment = TextAnchor.MiddleRight;
        steps.Bold = true;
        return panel;
    }

    /// <summary>A light face with a dark rounded frame and a dot, so the cube's orientation reads.</summary>
    private static Texture2D SkinTexture()
    {
        const int size = 64;
        var t = new Texture2D(size, size, "SkinClassic");
        var face = new Color(0.95f, 0.93f, 0.88f);
        var frame = new Color(0.22f, 0.24f, 0.3f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = Math.Abs(x - size / 2f + 0.5f), dy = Math.Abs(y - size / 2f + 0.5f);
                bool border = Math.Max(dx, dy) > size / 2f - 6;
                bool dot = dx * dx + dy * dy < 36;
                t.SetPixel(x, y, border || dot ? frame : face);
            }
        t.Apply();
        return t;
    }
}

/// <summary>Rolls the showcase cube over its bottom edges, four rolls along +x and four back.</summary>
internal sealed class ShowcaseRoller : Component
{
    private const float RollSeconds = 0.4f;
    private const int RollsEachWay = 4;
    private Vector3 _start;
    private float _time;

    protected override void Start() => _start = Transform.Position;

    protected override void Update()
    {
        _time += Time.DeltaTime;
        int roll = (int)(_time / RollSeconds);
        float along = _time / RollSeconds - roll;
        int cycle = roll % (2 * RollsEachWay);
        int direction = cycle < RollsEachWay ? 1 : -1;
        int behind = cycle < RollsEachWay ? cycle : 2 * RollsEachWay - cycle; // rolls already made from the start
        var from = _start + Vector3.UnitX * behind;
        var edge = from + new Vector3(0.5f * direction, -0.5f, 0);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -direction * along * MathF.PI / 2);
        Transform.Position = edge + Vector3.Transform(from - edge, turn);
        Transform.Rotation = turn;
    }
}
