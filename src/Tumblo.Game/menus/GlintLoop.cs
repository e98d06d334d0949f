using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Keeps a glint sweeping across its button every few seconds while the object is enabled.</summary>
public sealed class GlintLoop : Component
{
    internal GameObject? _glinter;
    internal int _xPos = 300;

    protected override void OnEnable()
    {
        if (_glinter != null) LeanAnimationHelper.AnimateGlinter(_glinter, _xPos);
    }

    protected override void OnDisable()
    {
        if (_glinter is { IsAlive: true }) Tween.Cancel(_glinter);
    }
}
