using System.Globalization;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>When stepped on, turns parts of the board about their own centres, a number of times or
/// without end, and back again when reversible; a coloured one admits only its colour.</summary>
internal sealed class RotateKind : TileKind<TileRotateBehavior>
{
    public override TileType Type => TileType.Rotate;
    public override string Name => "rotate";
    public override bool Asked => true;
    public override Color? Look => new Color(0.88f, 0.46f, 0.64f);

    // A turning arrow.
    public override IReadOnlyList<Vector2[]> MarkShape => [.. Glyphs.Ring(0.38f, 0.26f, 30, 300), [new(0.32f, 0.02f), new(0.5f, 0.24f), new(0.14f, 0.24f)]];

    public override void Read(TileReading reading)
    {
        var args = reading.Args;
        float angle = args.Float("angle", 90f);
        float duration = args.Float("duration", 0.5f, positive: true);
        int steps = args.Int("steps", 0, min: 0);
        bool reversible = args.Bool("reversible", false);
        var targets = new List<RotateTarget>();
        foreach (var turn in args.All("turn"))
        {
            var bits = turn.Value.Text.Split(':');
            if (bits.Length is < 2 or > 3)
            {
                reading.Error(turn.Value, $"bad turn '{turn.Value.Text}' (expected part:axis or part:axis:multiplier)");
                continue;
            }
            if (reading.Parts.All(p => p.Name != bits[0])) { reading.Error(turn.Value, $"unknown part '{bits[0]}'"); continue; }
            if (!LineArguments.TryName<RotateDirection>(bits[1], out var axis))
            {
                reading.Error(turn.Value, $"unknown axis '{bits[1]}' (X, Y or Z)");
                continue;
            }
            int multiplier = 1;
            if (bits.Length == 3 && !int.TryParse(bits[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out multiplier))
            {
                reading.Error(turn.Value, $"bad number '{bits[2]}'");
                continue;
            }
            float degrees = angle * multiplier;
            if (degrees == 0 || MathF.Abs(degrees / 90f - MathF.Round(degrees / 90f)) > 1e-4f)
                reading.Error(turn.Value, $"turning by {degrees.ToString(CultureInfo.InvariantCulture)} degrees is not a whole number of quarter turns");
            if (reading.Tiles.Any(t => t.Part == bits[0])) reading.Error(turn.Value, $"rotate tile '{reading.Char}' lies on the part '{bits[0]}' it turns");
            targets.Add(new RotateTarget(bits[0], axis, multiplier));
        }
        if (targets.Count == 0) reading.Error(reading.Symbol, "a rotate tile needs at least one turn=part:axis");
        var rotate = new RotateSettings(angle, duration, steps, reversible, targets);
        foreach (var t in reading.Tiles) t.Rotate = rotate;
    }

    public override bool Admits(in TileEntry entry) => entry.Own == TileColor.Default || entry.ColorMatches;

    /// <summary>
    /// The sense of the turn an entry makes (+1, −1 back, 0 none) with <paramref name="step"/> turns made:
    /// with <paramref name="steps"/> 0 it always turns forward; a reversible tile turns back once it has made
    /// them all and forward again once back at the start (<paramref name="reversed"/> follows); a one-way
    /// tile stops when it has made them all.
    /// </summary>
    public static int NextTurn(int steps, bool reversible, int step, ref bool reversed)
    {
        if (steps == 0) return 1;
        if (!reversible) return step < steps ? 1 : 0;
        if (step >= steps) reversed = true;
        else if (step <= 0) reversed = false;
        return reversed ? -1 : 1;
    }

    internal override void Arrive(BoardState board, int cell, int tile, bool transported) => board.Turn(tile);

    public override TileBehavior Build(TileBuild build, TileDefinition tile)
    {
        if (tile.Rotate is not { } rotate) return base.Build(build, tile);
        var targets = rotate.Targets.Select(t => new Rotable { Target = build.Part(t.Part), Direction = t.Direction, Multiplicator = t.Multiplicator });
        return Add(build.Scene, TileBuild.Cell(tile.Cell), targets, rotate.Steps, rotate.IsReversible, rotate.Angle, rotate.Duration, tile.Color, build.ParentOf(tile));
    }

    public static TileRotateBehavior Add(ITileScene scene, Vector3 cell, IEnumerable<Rotable> targets, int steps, bool reversible,
        float angle = 90f, float duration = 0.5f, TileColor color = TileColor.Default, GameObject? parent = null)
    {
        var tile = scene.AddTile<TileRotateBehavior>(cell, color, parent);
        tile._targetsToRotate = targets.ToList();
        tile._steps = steps;
        tile._isReversible = reversible;
        tile._angle = angle;
        tile._duration = duration;
        AddDial(scene, tile);
        return tile;
    }

    public override bool Marked(TileColor color) => color != TileColor.Default;

    /// <summary>The tiles of every part it turns carry the turning arrow in a corner.</summary>
    public override void BuildAfter(TileBuild build, TileDefinition tile)
    {
        if (tile.Rotate is not { } rotate) return;
        foreach (var target in rotate.Targets)
        {
            TileParts.MarkPartTiles(build, target.Part, "TurnMark", Glyphs.ForKind(Type)!, 0);
            if (target.Direction != RotateDirection.Y) AddEdgeStripes(build, target.Part);
        }
    }

    /// <summary>A part turned about a level axis may stand its tiles on edge: each gets stripes for that pose.</summary>
    private static void AddEdgeStripes(TileBuild build, string part)
    {
        var mesh = Glyphs.Shape("OnEdgeStripes", () =>
            new[] { -0.3f, 0f, 0.3f }.Select(x => Glyphs.Bar(new(x - 0.15f, -0.45f), new(x + 0.15f, 0.45f), 0.12f)).ToList());
        foreach (var tile in build.Level.Tiles)
        {
            if (tile.Part != part || !build.Built.TryGetValue(tile.Index, out var built)) continue;
            var go = built.GameObject;
            if (go.GetComponent<OnEdgeStripes>() != null) continue;
            var stripes = TileParts.Child(go, "OnEdge", Vector3.Zero);
            var top = TileParts.Child(stripes, "Top", new Vector3(0, 0.04f, 0));
            top.Transform.LocalScale = new Vector3(0.9f, 1, 0.9f);
            MeshRenderer.AddTo(top, mesh, build.Scene.ForColor(TileColor.Yellow));
            var under = TileParts.Child(stripes, "Under", new Vector3(0, -TileParts.TileThickness - 0.004f, 0));
            under.Transform.LocalScale = new Vector3(0.9f, 1, 0.9f);
            under.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
            MeshRenderer.AddTo(under, mesh, build.Scene.ForColor(TileColor.Yellow));
            stripes.SetActive(false);
            go.AddComponent<OnEdgeStripes>()._stripes = stripes;
        }
    }

    public override void Dress(ITileScene scene, GameObject go, TileColor color) => AddKindMark(scene, go, this, 0.033f, 0.86f);

    /// <summary>The dial's marks that follow its count: the arrow both ways, the tail head of a tile that
    /// turns back, and one dot per turn left (at most six are shown).</summary>
    private static void AddDial(ITileScene scene, TileRotateBehavior tile)
    {
        var go = tile.GameObject;
        var forward = go.Transform.Find("Mark")!.GameObject;
        var kind = TileKinds.Of(TileType.Rotate);
        static Vector2[] Flip(Vector2[] p) => p.Select(v => new Vector2(v.X, -v.Y)).Reverse().ToArray();
        var back = TileParts.Child(go, "MarkBack", forward.Transform.LocalPosition);
        back.Transform.LocalScale = forward.Transform.LocalScale;
        MeshRenderer.AddTo(back, Glyphs.Shape("MarkRotateBack", () => kind.MarkShape!.Select(Flip)), scene.Marker);
        var dial = go.AddComponent<RotateDial>();
        dial._tile = tile;
        dial._forward = forward;
        dial._back = back;
        if (tile._isReversible)
        {
            // At the arrow's tail, a head pointing the other way round the ring.
            MeshRenderer.AddTo(TileParts.Child(forward, "TurnsBack", Vector3.Zero), Glyphs.Shape("MarkRotateTail", () => [TailHead()]), scene.Marker);
            MeshRenderer.AddTo(TileParts.Child(back, "TurnsBack", Vector3.Zero), Glyphs.Shape("MarkRotateTailBack", () => [Flip(TailHead())]), scene.Marker);
        }
        int pips = Math.Min(tile._steps, 6);
        dial._pips = new GameObject?[pips];
        var pip = Glyphs.Shape("RotatePip", () => [Glyphs.Rect(0, 0, 1, 1)]);
        for (int i = 0; i < pips; i++)
        {
            int row = i / 3, inRow = Math.Min(3, pips - row * 3);
            // Inside the ring, or along the tile's near edge where a colour's shape fills the ring.
            float z = tile.TileColor == TileColor.Default ? (pips > 3 ? 0.055f - row * 0.11f : 0) : -0.41f + row * 0.09f;
            var at = new Vector3((i % 3 - (inRow - 1) / 2f) * 0.1f, 0.033f, z);
            var dot = TileParts.Child(go, "Pip", at);
            dot.Transform.LocalScale = new Vector3(0.07f, 1, 0.07f);
            MeshRenderer.AddTo(dot, pip, scene.Marker);
            dial._pips[i] = dot;
        }
    }

    // The ring of the mark runs from 30° to 300°; its head sits at 30°. This one sits at 300°.
    private static Vector2[] TailHead()
    {
        float a = 300 * MathF.PI / 180;
        var centre = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.32f;
        var along = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        var radial = new Vector2(MathF.Cos(a), MathF.Sin(a));
        return [centre + along * 0.16f, centre - along * 0.06f + radial * 0.16f, centre - along * 0.06f - radial * 0.16f];
    }

    public override void Restore(TileBehavior tile, BoardState state, TileDefinition def)
    {
        if (tile is not TileRotateBehavior turn) return;
        var (step, reversed) = state.RotateProgress(def);
        turn.Restore(step, reversed);
    }
}
