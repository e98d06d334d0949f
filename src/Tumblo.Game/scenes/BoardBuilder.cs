using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Builds the objects of a level board inside a scene build: tiles of every kind with their
/// colliders, trigger volumes, meshes, markers and animations; the cube with its pivots and probes;
/// pick-ups, position checks, the camera and the light. A cell is named by the world position of
/// the centre of its tile's top face; cells are one unit apart.
/// </summary>
internal sealed class BoardBuilder : ITileScene
{
    public const float TileThickness = TileParts.TileThickness;
    private const float SolidThickness = 0.02f;
    /// <summary>How far above a tile's top the cube's probes sit (a tile counts while at most 0.07 below).</summary>
    public const float ProbeLift = 0.03f;

    [Lasting("built art, the same in every run")]
    private static readonly Mesh TileMesh = Mesh.CreateBox(new Vector3(0.96f, TileThickness, 0.96f), "Tile");
    public const float PillarHeight = TileParts.PillarHeight;
    [Lasting("built art, the same in every run")]
    private static readonly Mesh CubeMesh = SkinArt.CreateCubeMesh(1f, 0.09f, "Cube");
    [Lasting("built art, the same in every run")]
    private static readonly Mesh FragmentMesh = Mesh.CreateBeveledCube(0.34f, 0.05f, "Fragment");
    [Lasting("built art, the same in every run")]
    private static readonly Mesh GemMesh = Mesh.CreateBeveledCube(0.34f, 0.08f, "Gem");
    [Lasting("built art, the same in every run")]
    private static readonly Mesh SparkMesh = Mesh.CreateBox(0.09f);

    private readonly GameObject _root;
    private GameObject? _burstTemplate;

    public BoardBuilder(string name = "Board")
    {
        _root = new GameObject(name);
        Palette = new BoardPalette(BoardTheme.For(name));
    }

    public BoardPalette Palette { get; }
    public GameObject Root => _root;
    public PlayerCube? Cube { get; private set; }
    public GameObject? CubeCenter { get; private set; }
    public CameraFollowBehavior? CameraFollow { get; private set; }

    /// <summary>The tile component made for each tile of the level, in the level's order (boards built from a level file).</summary>
    public IReadOnlyList<TileBehavior> LevelTiles { get; internal set; } = [];

    /// <summary>The pick-ups in the order they were added.</summary>
    public List<Collectable> Collectables { get; } = new();

    // ---- Groups ---------------------------------------------------------------------------

    /// <summary>An empty object that parts of the board hang from (what translate and rotate tiles move).</summary>
    public GameObject AddGroup(string name, Vector3 pivot, GameObject? parent = null)
    {
        var group = new GameObject(name);
        group.Transform.SetParent((parent ?? _root).Transform, false);
        group.Transform.Position = pivot;
        return group;
    }

    public GameObject AddPoint(string name, Vector3 position)
    {
        var point = new GameObject(name);
        point.Transform.SetParent(_root.Transform, false);
        point.Transform.Position = position;
        return point;
    }

    // ---- Tiles ----------------------------------------------------------------------------

    /// <summary>A tile object of kind <typeparamref name="T"/> on <paramref name="cell"/>: solid top, trigger volume, mesh,
    /// and the marks its kind is dressed with.</summary>
    public T AddTile<T>(Vector3 cell, TileColor color = TileColor.Default, GameObject? parent = null) where T : TileBehavior, new()
    {
        var kind = TileKinds.Carrying(typeof(T)) ?? TileKinds.Floor;
        var go = new GameObject($"{kind.Type}Tile ({cell.X:0},{cell.Z:0})") { Tag = Tags.Tile };
        go.Transform.SetParent((parent ?? _root).Transform, false);
        go.Transform.Position = cell;

        var solid = go.AddComponent<BoxCollider>();
        // Only the top face matters to the cube's probes; a thin slab keeps that true for a tile that a
        // half turn has laid upside down, whose slab then lies just above its cell.
        solid.Center = new Vector3(0, -SolidThickness / 2, 0);
        solid.Size = new Vector3(0.98f, SolidThickness, 0.98f);
        // A door's own volume lies on the cells where the cube stands to open it, added with the door.
        if (kind.HasCellVolume) TileParts.AddCellVolume(go, Vector3.Zero);

        var mesh = TileParts.Child(go, "Mesh", new Vector3(0, -TileThickness / 2, 0));
        mesh.Tag = Tags.TileMesh;
        MeshRenderer.AddTo(mesh, TileMesh, Palette.ForKind(kind.Type));

        var tile = go.AddComponent<T>();
        tile.TileType = TileType.Default;
        tile.TileColor = color;
        if (kind.MaterialFor(this, color) is { } material) tile.TileMaterial = material;

        bool marked = kind.Marked(color);
        if (marked) TileParts.AddIndicator(this, go);
        kind.Dress(this, go, color);
        // Every colour has its own shape, so that no colour is told by its hue alone.
        if (Glyphs.ForColor(color) is { } glyph)
            TileParts.AddMark(go, "Glyph", glyph, Palette.InkFor(color), marked ? 0.036f : 0.006f, kind.ColorGlyphSize(marked));
        kind.DressOver(this, go, color);
        return tile;
    }

    /// <summary>An access volume of a bridge or a door, on <paramref name="cell"/>, just under the cube's probe height.</summary>
    public TileTrigger AddTileTrigger(Vector3 cell, TileBehavior parentTile, bool interactable, GameObject? parent = null)
    {
        var go = new GameObject("TileTrigger");
        go.Transform.SetParent((parent ?? _root).Transform, false);
        go.Transform.Position = cell;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // A thin slab just above the tile top: it overlaps the resting cube and stays under the probes,
        // and a cube resting on the cell below is not inside.
        box.Center = new Vector3(0, 0.011f, 0);
        box.Size = new Vector3(0.8f, 0.018f, 0.8f);
        var trigger = go.AddComponent<TileTrigger>();
        trigger._parent = parentTile;
        trigger._isInteractable = interactable;
        return trigger;
    }

    // ---- Pick-ups and volumes ----------------------------------------------------------------

    public Collectable AddCollectable(Vector3 cell)
    {
        var go = new GameObject("Collectable");
        go.Transform.SetParent(_root.Transform, false);
        go.Transform.Position = cell + new Vector3(0, 0.5f, 0);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Wider and taller than the cell volumes (a door's stand volume among them): a cube rolling in
        // touches the pick-up no later than anything else on its cell. Its floor stays clear of the tile
        // top, so a cube on the cell below never reaches it.
        box.Size = new Vector3(0.9f, 0.86f, 0.9f);
        box.Center = new Vector3(0, -0.05f, 0);
        var gem = Child(go, "Gem", Vector3.Zero);
        gem.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0, MathF.PI / 4, MathF.PI / 4);
        // Turning on its spot, it leaves its shadow and glow as they were.
        MeshRenderer.AddTo(gem, GemMesh, Palette.Collectable).TurnsInPlace = true;
        // Only the gem spins: a turning volume would reach into the neighbouring cells.
        var spinner = Child(go, "Spinner", Vector3.Zero);
        gem.Transform.SetParent(spinner.Transform, false);
        spinner.AddComponent<SpinBehavior>().Speed = 90f;
        var collectable = go.AddComponent<Collectable>();
        collectable._particleSystemPrefab = BurstTemplate();
        Collectables.Add(collectable);
        return collectable;
    }

    public PositionCheckBehavior AddPositionCheck(Vector3 cell, Vector3 size)
    {
        var go = new GameObject("PositionCheck");
        go.Transform.SetParent(_root.Transform, false);
        go.Transform.Position = cell + new Vector3(0, 0.5f, 0);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return go.AddComponent<PositionCheckBehavior>();
    }

    private GameObject BurstTemplate()
    {
        if (_burstTemplate != null) return _burstTemplate;
        var template = GameObject.CreateTemplate("CollectBurst");
        template.AddComponent<ParticleBurst>();
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12;
            var spark = GameObject.CreateTemplate("Spark");
            spark.Transform.SetParent(template.Transform, false);
            spark.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 0.15f, (i % 3) * 0.05f, MathF.Sin(a) * 0.15f);
            MeshRenderer.AddTo(spark, SparkMesh, Palette.Collectable);
        }
        return _burstTemplate = template;
    }

    // ---- Cube, camera, light --------------------------------------------------------------

    /// <summary>The player's cube resting on <paramref name="cell"/>, with its centre marker, pivots and probes.</summary>
    public PlayerCube AddCube(Vector3 cell)
    {
        var at = cell + new Vector3(0, 0.5f, 0);
        var go = new GameObject("PlayerCube") { Tag = Tags.Player };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        // A full-size box: it turns with the cube, so its bottom stays at the tile top whichever face is down.
        box.Size = Vector3.One;
        go.AddComponent<Rigidbody>();
        var model = Child(go, "Model", Vector3.Zero);
        MeshRenderer.AddTo(model, CubeMesh, Palette.CubeSkin, Palette.CubeGlow);
        var fragment = Child(model, "Fragment", new Vector3(0, 0.47f, 0));
        fragment.Transform.LocalScale = new Vector3(1f, 0.35f, 1f);
        MeshRenderer.AddTo(fragment, FragmentMesh, Palette.FragmentDefault);

        var center = new GameObject("CubeCenter");
        center.Transform.Position = at;
        GameObject Marker(string name, Vector3 offset) => Child(center, name, offset);
        var cube = go.AddComponent<PlayerCube>();
        cube._cube = model;
        cube._center = center;
        cube._left = Marker("Left", new Vector3(-0.5f, -0.5f, 0));
        cube._right = Marker("Right", new Vector3(0.5f, -0.5f, 0));
        cube._up = Marker("Up", new Vector3(0, -0.5f, 0.5f));
        cube._down = Marker("Down", new Vector3(0, -0.5f, -0.5f));
        float probe = -0.5f + ProbeLift;
        cube._leftChecker = Marker("LeftChecker", new Vector3(-1, probe, 0));
        cube._rightChecker = Marker("RightChecker", new Vector3(1, probe, 0));
        cube._upChecker = Marker("UpChecker", new Vector3(0, probe, 1));
        cube._downChecker = Marker("DownChecker", new Vector3(0, probe, -1));
        cube._fragment = fragment;
        cube._fragmentDefaultMaterial = Palette.FragmentDefault;
        var glyph = Child(model, "Glyph", new Vector3(0, 0.535f, 0));
        glyph.Transform.LocalScale = new Vector3(0.28f, 1, 0.28f);
        cube.Look._glyph = MeshRenderer.AddTo(glyph, Glyphs.ForColor(TileColor.Blue)!, Palette.InkLight);
        cube.Look._inkDark = Palette.InkDark;
        cube.Look._inkLight = Palette.InkLight;
        glyph.SetActive(false);

        go.AddComponent<Animator>().Controller = BoardAnimations.Cube;
        go.AddComponent<CubeSeeThrough>()._model = model.Transform;
        Cube = cube;
        CubeCenter = center;
        return cube;
    }

    /// <summary>The level camera to the right of, above and behind the cube, looking at it.</summary>
    public CameraFollowBehavior AddCamera(Vector3 offset)
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = BoardFraming.FieldOfView;
        camera.BackgroundColor = Palette.Theme.Sky;
        var target = CubeCenter?.Transform.Position ?? Vector3.Zero;
        go.Transform.Position = target + new Vector3(MathF.Abs(offset.X), MathF.Abs(offset.Y), -MathF.Abs(offset.Z));
        camera.LookAt(target);
        var follow = go.AddComponent<CameraFollowBehavior>();
        follow.Target = CubeCenter?.Transform;
        CameraFollow = follow;
        return follow;
    }

    /// <summary>A decorative object that spins, circles a point or only stands there, drawn as the model it names.</summary>
    public GameObject AddDecor(DecorKind kind, Vector3 position, float speed, Vector3? target, string? modelName = null)
    {
        var go = new GameObject("Decor " + kind);
        go.Transform.SetParent(_root.Transform, false);
        go.Transform.Position = position;
        var model = Child(go, "Model", Vector3.Zero);
        if (!DecorModels.Build(model, modelName, Palette))
        {
            model.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.6f, 0.3f);
            MeshRenderer.AddTo(model, GemMesh, Palette.Decor);
        }
        switch (kind)
        {
            case DecorKind.Spin:
                go.AddComponent<SpinBehavior>().Speed = speed;
                foreach (var r in model.GetComponentsInChildren<MeshRenderer>()) r.TurnsInPlace = true;
                break;
            case DecorKind.Orbit:
                var orbit = go.AddComponent<RotateAround>();
                orbit.speed = speed;
                orbit.target = AddPoint("OrbitCentre", target ?? Vector3.Zero).Transform;
                break;
            default:
                go.AddComponent<FadeBehavior>();
                break;
        }
        return go;
    }

    /// <summary>A wide ground plane under the board, so the board stands out from its surroundings. It takes
    /// no shadows: seen from above, a shadow three units below the board read as a hole beside it.</summary>
    public void AddBackdrop(int width, int depth)
    {
        var go = new GameObject("Backdrop");
        go.Transform.SetParent(_root.Transform, false);
        go.Transform.Position = new Vector3((width - 1) / 2f, -3f, (depth - 1) / 2f);
        var renderer = MeshRenderer.AddTo(go, Mesh.CreatePlane(width + 60, depth + 60), Palette.Water);
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
    }

    public Light AddLight() => LevelLight(Palette.Theme);

    /// <summary>The light of the levels, from above and to the left of the cube, in a world's tint; the shop's preview has it too.</summary>
    public static Light LevelLight(BoardTheme theme)
    {
        var go = new GameObject("Directional Light");
        go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-0.6f, 0.95f, 0);
        var light = go.AddComponent<Light>();
        light.Color = theme.Light;
        light.Intensity = theme.LightIntensity;
        return light;
    }

    // ---- Helpers ----------------------------------------------------------------------------

    private static GameObject Child(GameObject parent, string name, Vector3 localPosition) => TileParts.Child(parent, name, localPosition);

    // ---- What a tile kind builds with ---------------------------------------------------------

    Material ITileScene.Marker => Palette.Marker;
    Material ITileScene.Collectable => Palette.Collectable;
    Material ITileScene.SignPlate => Palette.SignPlate;
    Material ITileScene.FinishRing => Palette.FinishRing;
    Material ITileScene.ForColor(TileColor color) => Palette.ForColor(color);
    Material ITileScene.InkFor(TileColor color) => Palette.InkFor(color);
    Material ITileScene.ForKind(TileType kind) => Palette.ForKind(kind);
}
