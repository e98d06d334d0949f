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
        return tile;
    }

    public override bool Marked(TileColor color) => color != TileColor.Default;

    public override void Dress(ITileScene scene, GameObject go, TileColor color) => AddKindMark(scene, go, this, 0.033f, 0.86f);

    public override void Restore(TileBehavior tile, BoardState state, TileDefinition def)
    {
        if (tile is not TileRotateBehavior turn) return;
        var (step, reversed) = state.RotateProgress(def);
        turn.Restore(step, reversed);
    }
}
