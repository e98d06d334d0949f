namespace Tumblo.Engine;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes the curve leaves
/// it with on either side (units of value per unit of time).</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0, float OutTangent = 0);
