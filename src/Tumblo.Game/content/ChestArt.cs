/*
 * Builds each chest from scaled boxes and moves its lid through one animator controller that all
 * the models share. A trigger puts the controller in a state, the state's clip calls SetLid, and
 * SetLid writes the angle to the ChestModel on the root, which turns the hinge and everything
 * parented to it. The icons are separate flat paintings that have only the palette in Colors in
 * common with the models. Meshes, controller and icons are built on first use and then kept, while
 * the body and metal materials are made anew for each model.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The three chests, made by code: a picture of each for the chest cards, and a 3D model of each (a body, a lid
/// on a hinge, metal bands and a lock) with an animator whose triggers "OpenChest" and "CloseChest" swing the lid.
/// </summary>
internal static class ChestArt
{
    /// <summary>
    /// The controller's transitions are keyed on these two strings, so a caller has to fire exactly
    /// these names.
    /// </summary>
    public const string OpenTrigger = "OpenChest";
    public const string CloseTrigger = "CloseChest";
    /// <summary>
    /// Names the empty pivot that turns, not the lid box beneath it, which is called "Lid".
    /// </summary>
    public const string LidName = "Lid Hinge";

    /// <summary>How far the lid swings back, in degrees.</summary>
    public const float OpenDegrees = 105f;
    public const float OpenSeconds = 0.6f;
    public const float CloseSeconds = 0.35f;

    /// <summary>
    /// Width, height and depth. The lid has the same width and depth, so when shut it covers the
    /// body edge to edge.
    /// </summary>
    private static readonly Vector3 BodySize = new(1.6f, 0.85f, 1.0f);
    private static readonly Vector3 LidSize = new(1.6f, 0.38f, 1.0f);

    /// <summary>
    /// Icon picks by the enum's number, so the order here must follow the values of ChestType.
    /// </summary>
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Sprite>[] Icons =
    [
        new(() => MenuSprites.Paint(160, 140, "ChestDaily", p => PaintIcon(p, ChestType.Daily))),
        new(() => MenuSprites.Paint(160, 140, "ChestSilver", p => PaintIcon(p, ChestType.Silver))),
        new(() => MenuSprites.Paint(160, 140, "ChestGold", p => PaintIcon(p, ChestType.Gold))),
    ];

    /// <summary>
    /// One controller can serve every chest because its clips receive the object to pose as an
    /// argument and hold no lid themselves.
    /// </summary>
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<AnimatorController> Controller = new(CreateController);
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Material> Inside = new(() => new Material("Chest Inside", Color.FromHex("#1B1010")));
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Material> Treasure = new(() => new Material("Chest Treasure", Color.FromHex("#FFD24A")));
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Mesh> BodyMesh = new(() => Mesh.CreateBox(BodySize, "ChestBody"));
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Mesh> LidMesh = new(() => Mesh.CreateBox(LidSize, "ChestLid"));
    /// <summary>
    /// One unit high and deep, so the Y and Z scale given to Part is the band's real size; the same
    /// mesh then fits both body and lid.
    /// </summary>
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Mesh> BandMesh = new(() => Mesh.CreateBox(new Vector3(0.16f, 1f, 1f), "ChestBand"));
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Mesh> LockMesh = new(() => Mesh.CreateBox(new Vector3(0.26f, 0.3f, 0.1f), "ChestLock"));

    /// <summary>
    /// The clamp keeps a number outside the enum from overrunning the array: 7 becomes 2, the last
    /// icon.
    /// </summary>
    public static Sprite Icon(ChestType type) => Icons[Math.Clamp((int)type, 0, Icons.Length - 1)].Value;

    /// <summary>The wood (or plating) and the metal of a chest.</summary>
    public static (Color Body, Color Metal) Colors(ChestType type) => type switch
    {
        ChestType.Silver => (Color.FromHex("#5B6B8C"), Color.FromHex("#D9DEE8")),
        ChestType.Gold => (Color.FromHex("#7A2E3A"), Color.FromHex("#F2C14E")),
        _ => (Color.FromHex("#8A5A33"), Color.FromHex("#B9A58A")),
    };

    /// <summary>A chest model at the origin of <paramref name="parent"/>, closed, its lid hinged at the back.</summary>
    public static GameObject CreateModel(Transform parent, ChestType type)
    {
        // One body material covers box and lid, and one metal material covers bands and lock, so a
        // recolour of either stays consistent within this chest.
        var (bodyColor, metalColor) = Colors(type);
        var body = new Material("Chest " + type, bodyColor);
        var metal = new Material("Chest Metal " + type, metalColor);

        var root = new GameObject(type + " Chest Object");
        root.Transform.SetParent(parent, false);
        // Lifted by half its height, 0.425, so the chest stands on y = 0 of its root.
        Part(root, "Body", BodyMesh.Value, body, new Vector3(0, BodySize.Y / 2, 0), Vector3.One);
        // The dark hollow an open lid shows, with a warm glint of what lies inside.
        Part(root, "Inside", BodyMesh.Value, Inside.Value, new Vector3(0, BodySize.Y + 0.002f, 0), new Vector3(0.9f, 0.004f, 0.86f));
        // Lies just above the dark sheet so the two never share a plane: that one ends at about
        // 0.8537 and this one starts at about 0.8543. Both are inside the shut lid's space, so
        // only an open lid reveals them.
        Part(root, "Treasure", BodyMesh.Value, Treasure.Value, new Vector3(0, BodySize.Y + 0.006f, 0.05f), new Vector3(0.55f, 0.004f, 0.4f));
        // Bands stand 0.01 proud above and below and 0.02 at front and back, so the metal shows
        // outside the wood instead of being buried in it.
        foreach (float x in new[] { -0.55f, 0.55f })
            Part(root, "Band", BandMesh.Value, metal, new Vector3(x, BodySize.Y / 2, 0), new Vector3(1, BodySize.Y + 0.02f, BodySize.Z + 0.04f));

        // The hinge runs along the back top edge, so turning it about x lifts the lid open.
        var hinge = new GameObject(LidName);
        hinge.Transform.SetParent(root.Transform, false);
        // Positive z is the back of the chest, so the lid's parts below reach forward with
        // negative z.
        hinge.Transform.LocalPosition = new Vector3(0, BodySize.Y, BodySize.Z / 2);
        // Offset so the lid's lower back edge lies on the pivot. Unturned, it spans z from -1 to 0
        // from the hinge, which is 0.5 to -0.5 on the root, right over the body. A positive turn
        // about x raises the front edge, and 105 degrees takes it 15 past upright.
        Part(hinge, "Lid", LidMesh.Value, body, new Vector3(0, LidSize.Y / 2, -LidSize.Z / 2), Vector3.One);
        foreach (float x in new[] { -0.55f, 0.55f })
            Part(hinge, "Lid Band", BandMesh.Value, metal, new Vector3(x, LidSize.Y / 2, -LidSize.Z / 2), new Vector3(1, LidSize.Y + 0.02f, LidSize.Z + 0.04f));
        // Parented to the hinge so it swings with the lid. It reaches from 0.13 below the seam to
        // 0.17 above it, and sinks 0.01 into the lid's front so no gap shows.
        Part(hinge, "Lock", LockMesh.Value, metal, new Vector3(0, 0.02f, -LidSize.Z - 0.04f), Vector3.One);

        // The hinge is handed over before the animator is added, because SetLid needs the
        // ChestModel, and the ChestModel turns nothing while its lid is null.
        root.AddComponent<ChestModel>()._lid = hinge.Transform;
        root.AddComponent<Animator>().Controller = Controller.Value;
        return root;
    }

    /// <summary>
    /// Position and scale are relative to the parent, so parts of the lid are placed from the
    /// hinge, not from the chest's root.
    /// </summary>
    private static void Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 at, Vector3 scale)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        MeshRenderer.AddTo(go, mesh, material).CastShadows = false;
    }

    private static AnimatorController CreateController()
    {
        // The two resting clips have no length and ignore the time; they only hold the lid at 0 or
        // at OpenDegrees.
        var closed = new AnimationClip(0, apply: (go, _) => SetLid(go, 0), name: "Closed");
        // OutBack runs past 1 before settling, so the lid swings a little beyond 105 degrees and
        // drops back.
        var opening = new AnimationClip(OpenSeconds, apply: (go, t) => SetLid(go, OpenDegrees * Easing.Evaluate(Ease.OutBack, t)), name: "Opening");
        var open = new AnimationClip(0, apply: (go, _) => SetLid(go, OpenDegrees), name: "Open");
        // Counts down from fully open, slowly at first: at the halfway point InQuad gives 0.25,
        // which leaves the lid at 78.75 degrees.
        var closing = new AnimationClip(CloseSeconds, apply: (go, t) => SetLid(go, OpenDegrees * (1 - Easing.Evaluate(Ease.InQuad, t))), name: "Closing");
        // The exit transitions take no trigger and lead from the moving states to the resting
        // ones. Either movement can also be turned round midway by the opposite trigger.
        return new AnimatorController("Chest")
            .AddState("Closed", closed)
            .AddState("Opening", opening)
            .AddState("Open", open)
            .AddState("Closing", closing)
            .SetDefaultState("Closed")
            .AddTransition("Closed", "Opening", OpenTrigger)
            .AddExitTransition("Opening", "Open")
            .AddTransition("Opening", "Closing", CloseTrigger)
            .AddTransition("Open", "Closing", CloseTrigger)
            .AddExitTransition("Closing", "Closed")
            .AddTransition("Closing", "Opening", OpenTrigger)
            // A trigger that finds the lid where it would take it is used up, not kept for later.
            .AddTransition("Closed", "Closed", CloseTrigger)
            .AddTransition("Open", "Open", OpenTrigger);
    }

    /// <summary>
    /// Does nothing on an object without a ChestModel, so the animator must sit on the same object
    /// as that component.
    /// </summary>
    private static void SetLid(GameObject model, float degrees)
    {
        if (model.GetComponent<ChestModel>() is { } chest) chest.LidDegrees = degrees;
    }

    /// <summary>
    /// Coordinates are pixels of the 160 by 140 canvas set in Icons, and later shapes cover earlier
    /// ones.
    /// </summary>
    private static void PaintIcon(Painter p, ChestType type)
    {
        var (body, metal) = Colors(type);
        // Scaled again by 0.35 below, so the halo stays faint: an alpha of about 0.16 for gold and
        // 0.06 for the daily chest.
        var glow = type switch { ChestType.Gold => 0.45f, ChestType.Silver => 0.3f, _ => 0.18f };
        p.Ellipse(80, 128, 64, 9, Color.Black.WithAlpha(0.25f));
        if (glow > 0) p.Circle(80, 70, 66, metal.WithAlpha(glow * 0.35f));
        // Body, then the rounded lid over it.
        p.RoundedRect(18, 62, 124, 64, 8, Painter.Shade(body, 1.1f), Painter.Shade(body, 0.78f), Painter.Shade(body, 0.6f), 3);
        // Reaches down to y = 68, over the body's top at 62; the metal strip painted next hides
        // the lid's lower edge.
        p.RoundedRect(14, 24, 132, 44, 18, Painter.Shade(body, 1.3f), body, Painter.Shade(body, 0.6f), 3);
        p.RoundedRect(12, 58, 136, 10, 3, metal, Painter.Shade(metal, 0.8f));
        // Centred on x and 102 high, so a band runs from the lid's top at 24 to the body's foot at
        // 126.
        foreach (float x in new[] { 34f, 114f })
            p.RoundedRect(x - 7, 24, 14, 102, 3, Painter.Shade(metal, 1.1f), Painter.Shade(metal, 0.75f));
        p.RoundedRect(68, 52, 24, 30, 5, Painter.Shade(metal, 1.15f), Painter.Shade(metal, 0.7f), Painter.Shade(metal, 0.5f), 2);
        // The keyhole: a round hole with a slot below it, in a dark shade of the body colour.
        p.Circle(80, 64, 4, Painter.Shade(body, 0.45f));
        p.RoundedRect(78, 64, 4, 10, 1, Painter.Shade(body, 0.45f));
        // Three sparkles set the silver and gold chests apart from the daily one.
        if (type != ChestType.Daily)
            foreach (var (x, y, r) in new[] { (24f, 32f, 4f), (136f, 36f, 3f), (128f, 18f, 2.5f) })
                p.Circle(x, y, r, Color.White.WithAlpha(0.85f));
    }
}
