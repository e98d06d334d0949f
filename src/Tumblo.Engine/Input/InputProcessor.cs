/*
 * Turns processor text into functions over Vector2. ParseList takes names and parameters from
 * InputPath.ParseNameList and builds one processor per entry, in text order; Apply then runs a
 * single one on a value.
 */
using System.Numerics;

namespace Tumblo.Engine;

/// <summary>A value filter named in a binding's or action's "processors" text: "invert", "invertVector2",
/// "scale(factor=2)", "scaleVector2(x=1,y=-1)", "normalize", "clamp(min=0,max=1)".</summary>
internal sealed class InputProcessor
{
    private readonly Func<Vector2, Vector2> _apply;

    private InputProcessor(Func<Vector2, Vector2> apply) => _apply = apply;

    public Vector2 Apply(Vector2 value) => _apply(value);

    public static List<InputProcessor> ParseList(string text)
    {
        var list = new List<InputProcessor>();
        foreach (var (name, p) in InputPath.ParseNameList(text))
        {
            // Lowercasing makes names case-insensitive. "invertvector2" flips an axis unless its
            // parameter is exactly "false", and "normalize" passes a zero vector through, because
            // dividing by its length would give NaN.
            list.Add(name.ToLowerInvariant() switch
            {
                "invert" => new InputProcessor(v => -v),
                "invertvector2" => new InputProcessor(v => new Vector2(
                    p.TryGetValue("invertX", out var ix) && ix == "false" ? v.X : -v.X,
                    p.TryGetValue("invertY", out var iy) && iy == "false" ? v.Y : -v.Y)),
                "scale" => Scale(InputPath.Number(p, "factor", 1)),
                "scalevector2" => new InputProcessor(v => new Vector2(v.X * InputPath.Number(p, "x", 1), v.Y * InputPath.Number(p, "y", 1))),
                "normalize" or "normalizevector2" => new InputProcessor(v => v.LengthSquared() > 0 ? Vector2.Normalize(v) : v),
                "clamp" => Clamp(InputPath.Number(p, "min", 0), InputPath.Number(p, "max", 1)),
                _ => throw new FormatException($"Unknown input processor '{name}'."),
            });
        }
        return list;
    }

    /// <summary>
    /// The factor is already parsed here, so a bad number fails in ParseList, before any value is
    /// processed.
    /// </summary>
    private static InputProcessor Scale(float factor) => new(v => v * factor);

    /// <summary>
    /// Limits X, where scalar controls report, and passes Y through: with 0 to 1, (1.5, -2) becomes
    /// (1, -2). Math.Clamp throws if min exceeds max.
    /// </summary>
    private static InputProcessor Clamp(float min, float max) => new(v => new Vector2(Math.Clamp(v.X, min, max), v.Y));
}
