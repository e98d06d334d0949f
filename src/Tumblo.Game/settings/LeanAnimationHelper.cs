using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Small looping animations shared by the screens.</summary>
public static class LeanAnimationHelper
{
    /// <summary>
    /// An endless glint across a button: the glinter sweeps from local x = −<paramref name="xPos"/> to
    /// +<paramref name="xPos"/> in half a second, every 3 to 5 s. Calling it again restarts the cycle; cancelling
    /// the glinter's tweens or destroying it ends the loop.
    /// </summary>
    public static void AnimateGlinter(GameObject glinter, int xPos)
    {
        ArgumentNullException.ThrowIfNull(glinter);
        if (!glinter.IsAlive) return;
        Tween.Cancel(glinter);
        var p = glinter.Transform.LocalPosition;
        glinter.Transform.LocalPosition = p with { X = -xPos };
        Tween.MoveLocalX(glinter, xPos, 0.5f)
            .SetEase(Ease.OutSine)
            .SetDelay(GameRandom.Range(3, 6))
            .SetOnComplete(() => AnimateGlinter(glinter, xPos));
    }
}
