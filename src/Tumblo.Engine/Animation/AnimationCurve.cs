namespace Tumblo.Engine;

/// <summary>
/// A curve through keys, each span a cubic Hermite segment between its two keys' values and slopes.
/// Before the first key the curve holds the first value, after the last the last. Evaluating allocates
/// nothing, so a curve can drive a value every frame.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    /// <param name="keys">At least one key, in strictly rising time.</param>
    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        for (int i = 1; i < keys.Length; i++)
            if (!(keys[i].Time > keys[i - 1].Time))
                throw new ArgumentException($"Key {i} at {keys[i].Time} does not come after key {i - 1} at {keys[i - 1].Time}.", nameof(keys));
        _keys = (Keyframe[])keys.Clone();
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>A straight line from (0, 0) to (1, 1).</summary>
    public static AnimationCurve Linear() => new(new Keyframe(0, 0, 1, 1), new Keyframe(1, 1, 1, 1));

    /// <summary>From (0, 0) to (1, 1), leaving and arriving flat.</summary>
    public static AnimationCurve EaseInOut() => new(new Keyframe(0, 0), new Keyframe(1, 1));

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time) return keys[0].Value;
        int last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;

        // The span holding the time: the curves here have a handful of keys, so a walk beats a search.
        int i = 0;
        while (keys[i + 1].Time < time) i++;
        var a = keys[i];
        var b = keys[i + 1];
        float span = b.Time - a.Time;
        float t = (time - a.Time) / span;
        float t2 = t * t;
        float t3 = t2 * t;
        float h00 = 2 * t3 - 3 * t2 + 1;
        float h10 = t3 - 2 * t2 + t;
        float h01 = -2 * t3 + 3 * t2;
        float h11 = t3 - t2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }
}
