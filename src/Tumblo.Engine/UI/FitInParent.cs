using System.Numerics;

namespace Tumblo.Engine;

/// <summary>
/// Shrinks its element (never grows it) so that it, with <see cref="Margin"/> on each side, fits inside its
/// parent: a panel laid out for a 16:9 window stays whole in a short or narrow one. The element's own scale
/// (a tween, a focus mark) applies on top.
/// </summary>
public sealed class FitInParent : Component
{
    /// <summary>Free space kept on each side, in canvas units.</summary>
    public float Margin { get; set; } = 16;

    internal float ScaleFor(Vector2 own, Vector2 parent)
    {
        if (own.X <= 0 || own.Y <= 0) return 1;
        float room = MathF.Min((parent.X - 2 * Margin) / own.X, (parent.Y - 2 * Margin) / own.Y);
        return Math.Clamp(room, 0.05f, 1f);
    }
}
