namespace Tumblo.Game;

/// <summary>
/// A rotate tile: each entry turns every target by <see cref="Angle"/> × its multiplier in
/// <see cref="Duration"/> seconds. <see cref="Steps"/> 0 turns on every entry; otherwise the tile makes
/// that many turns and then stops, or, when reversible, turns back step by step and so on.
/// </summary>
public sealed record RotateSettings(
    float Angle,
    float Duration,
    int Steps,
    bool IsReversible,
    IReadOnlyList<RotateTarget> Targets);
