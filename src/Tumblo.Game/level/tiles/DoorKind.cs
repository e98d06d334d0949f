using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Opens when the cube arrives in its colour, or after enough pick-ups; never closes again.</summary>
internal sealed class DoorKind : TileKind<TileDoorBehavior>
{
    [Lasting("built art, the same in every run")]
    private static readonly Mesh PillarMesh = Mesh.CreateBox(new Vector3(0.16f, TileParts.PillarHeight, 0.16f), "Pillar");
    [Lasting("built art, the same in every run")]
    private static readonly Mesh SignPlateMesh = Mesh.CreateBox(new Vector3(0.72f, 0.5f, 0.03f), "SignPlate");

    private const float PillarDrop = 0.44f;

    /// <summary>"Tile_Open" sinks the door's pillars into the floor.</summary>
    [Lasting("built art, the same in every run")]
    private static readonly AnimatorController Animation = new AnimatorController("Door")
        .AddState("Idle", new AnimationClip(0f, name: "Idle"))
        .AddState("Tile_Open", new AnimationClip(0.6f, apply: SinkPillars, name: "Tile_Open").AddEventAtEnd(nameof(TileDoorBehavior.OnOpened)));

    public override TileType Type => TileType.Door;
    public override string Name => "door";
    public override bool DrawnOnce => true;
    public override bool OnPart => false;
    public override bool Asked => true;
    public override bool KeepsAccessOnLeave => true;
    public override Color? Look => new Color(0.42f, 0.30f, 0.24f);

    // A keyhole: where the cube stands to open a door.
    public override IReadOnlyList<Vector2[]> MarkShape => [Glyphs.Disc(0, 0.12f, 0.16f), [new(-0.07f, 0.05f), new(0.07f, 0.05f), new(0.14f, -0.28f), new(-0.14f, -0.28f)]];

    public override void Read(TileReading reading)
    {
        var args = reading.Args;
        var tile = reading.Tiles[0];
        var typeToken = args.Find("type");
        var type = TileDoorType.CollectableCount;
        if (typeToken == null) reading.Error(tile.Line, tile.Column, "a door needs type=color or type=count");
        else if (typeToken.Value.Text.Equals("color", StringComparison.OrdinalIgnoreCase)) type = TileDoorType.Color;
        else if (!typeToken.Value.Text.Equals("count", StringComparison.OrdinalIgnoreCase))
            reading.Error(typeToken.Value, $"unknown door type '{typeToken.Value.Text}' (color or count)");
        int count = args.Int("count", 1, min: 0);
        if (type == TileDoorType.Color && args.Find("count") is { } c) reading.Error(c.Key, "count is for count doors");
        var stand = args.Points("stand");
        if (stand.Count == 0) reading.Error(tile.Line, tile.Column, "a door needs at least one stand=x,z cell where the cube opens it");
        tile.Door = new DoorSettings(type, count, stand, args.Accesses());
    }

    // A door takes the flag of either of two touching access cells, so they must agree.
    public override void Check(TileDefinition tile, ILevelGrid grid) =>
        CheckAccessCells(tile, tile.Door?.Access, (a, b) => a.Interactable != b.Interactable, grid);

    /// <summary>A door may be rolled onto while its access volumes say so, and from its own volume only once open.</summary>
    public override bool Admits(in TileEntry entry) => entry.Open && (!entry.Standing || entry.Opened);

    /// <summary>Whether the cube arriving at the door opens it: in the door's colour, or with enough pick-ups.</summary>
    public static bool CanOpen(TileDoorType type, TileColor door, TileColor? cube, int collected, int countToOpen) => type switch
    {
        TileDoorType.Color => cube == door,
        TileDoorType.CollectableCount => collected >= countToOpen,
        _ => false,
    };

    public override bool HasCellVolume => false;

    public override TileBehavior Build(TileBuild build, TileDefinition tile)
    {
        var door = tile.Door!;
        return Add(build.Scene, TileBuild.Cell(tile.Cell), door.Type, tile.Color, door.CountToOpen,
            door.Stand.Select(TileBuild.Cell).ToList(), door.Access.Select(a => (TileBuild.Cell(a.Cell), a.Interactable)), build.ParentOf(tile));
    }

    /// <summary>A door: its own volume covers <paramref name="standCells"/> (where the cube stands to open it;
    /// the placement marker shows the first), and <paramref name="accessCells"/> get its access volumes.</summary>
    public static TileDoorBehavior Add(ITileScene scene, Vector3 cell, TileDoorType type, TileColor color, int countToOpen,
        IReadOnlyList<Vector3> standCells, IEnumerable<(Vector3 Cell, bool Interactable)> accessCells, GameObject? parent = null)
    {
        var door = scene.AddTile<TileDoorBehavior>(cell, color, parent);
        door._type = type;
        door._countToOpen = countToOpen;
        var go = door.GameObject;
        var pillarMaterial = type == TileDoorType.Color ? scene.ForColor(color) : scene.Collectable;
        const float h = TileParts.PillarHeight / 2;
        var corners = new[] { new Vector3(-0.36f, h, -0.36f), new Vector3(0.36f, h, -0.36f), new Vector3(-0.36f, h, 0.36f), new Vector3(0.36f, h, 0.36f) };
        var pillars = new GameObject?[4];
        for (int i = 0; i < 4; i++)
        {
            var pillar = TileParts.Child(go, "Pillar", corners[i]);
            if (type == TileDoorType.Color) pillar.AddComponent<Indicator>();
            MeshRenderer.AddTo(pillar, PillarMesh, pillarMaterial);
            pillars[i] = pillar;
        }
        if (type == TileDoorType.Color) door._colorIndicators = pillars;
        else door._countIndicators = [.. pillars, AddCountSign(scene, go, door)];
        foreach (var stand in standCells) TileParts.AddCellVolume(go, stand - cell);
        // Where the cube stands to open the door: a frame in the door's own colour (gold for a count door)
        // round the door's sign, the colour's shape or the keyhole, lying on the floor tile of that cell.
        var placement = TileParts.Child(go, "Placement", (standCells.Count > 0 ? standCells[0] - cell : Vector3.Zero) + new Vector3(0, 0.008f, 0));
        MeshRenderer.AddTo(placement, Glyphs.Shape("DoorStandFrame", () => Glyphs.Frame(0.84f, 0.1f)), pillarMaterial);
        var sign = type == TileDoorType.Color && Glyphs.ForColor(color) is { } shape ? shape : Glyphs.ForKind(TileType.Door)!;
        TileParts.AddMark(placement, "Keyhole", sign, pillarMaterial, 0.002f, type == TileDoorType.Color ? 0.42f : 0.6f);
        door._placementIndicator = placement;
        foreach (var (access, interactable) in accessCells) scene.AddTileTrigger(access, door, interactable, go);

        go.AddComponent<Animator>().Controller = Animation;
        return door;
    }

    /// <summary>The number of pick-ups a count door still waits for, on a dark plate standing between the
    /// door's pillars: no higher than they are, so it hides no more of the cells behind than they do.</summary>
    private static GameObject AddCountSign(ITileScene scene, GameObject door, TileDoorBehavior tile)
    {
        var sign = TileParts.Child(door, "CountSign", new Vector3(0, 0.27f, 0));
        sign.Transform.LocalScale = new Vector3(0.8f);
        var plate = TileParts.Child(sign, "Plate", new Vector3(0, 0, BlockDigits.Depth));
        MeshRenderer.AddTo(plate, SignPlateMesh, scene.SignPlate);
        var count = sign.AddComponent<DoorCountSign>();
        count._door = tile;
        MeshRenderer.AddTo(TileParts.Child(sign, "Units", Vector3.Zero), BlockDigits.Digit(0), scene.Collectable);
        MeshRenderer.AddTo(TileParts.Child(sign, "Tens", Vector3.Zero), BlockDigits.Digit(0), scene.Collectable);
        count._units = sign.Transform.Find("Units")!.GameObject.GetComponent<MeshFilter>();
        count._tens = sign.Transform.Find("Tens")!.GameObject.GetComponent<MeshFilter>();
        return sign;
    }

    private static void SinkPillars(GameObject door, float t)
    {
        var transform = door.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.GameObject.Name != "Pillar") continue;
            var p = child.LocalPosition;
            child.LocalPosition = new Vector3(p.X, TileParts.PillarHeight / 2 - PillarDrop * TileParts.Eased(t), p.Z);
        }
    }

    public override void Restore(TileBehavior tile, BoardState state, TileDefinition def) =>
        (tile as TileDoorBehavior)?.Restore(state.IsDoorOpened(def), state.IsDoorNavigable(def), state.StandsBy(def));
}
