using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Pulls a scroll list's content back to x = 0 when something has left it off to the side, as an
/// elastic scroll view does: the level list's content waits out of view at start and glides in when
/// the list opens.
/// </summary>
public sealed class ElasticContent : Component
{
    /// <summary>How fast the gap closes, per second (the gap shrinks by e^-rate·t).</summary>
    internal float _rate = 10f;

    internal GameObject? _content;

    protected override void LateUpdate()
    {
        if (_content == null || Tween.IsTweening(_content)) return;
        var p = _content.Transform.LocalPosition;
        if (p.X == 0) return;
        float x = p.X * MathF.Exp(-_rate * Time.DeltaTime);
        if (MathF.Abs(x) < 0.5f) x = 0;
        _content.Transform.LocalPosition = p with { X = x };
    }
}
