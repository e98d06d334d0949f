using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>The full-screen fade that every scene carries, with the scene's <see cref="SceneChanger"/> on it.</summary>
public static class SceneFader
{
    /// <summary>Draws above every screen of the scene.</summary>
    public const int SortOrder = 1000;

    /// <summary>Adds the fade overlay to the scene being built; it fades in from black as the scene opens.
    /// It runs on real time, so a paused level still fades.</summary>
    public static SceneChanger Add()
    {
        var canvas = UIBuilder.Canvas("Fade Canvas", SortOrder);
        // Clicks pass until a fade-out starts (see SceneFade), even before the animator's first frame.
        var image = UiKit.Fill(canvas, "Fade", null, Color.Black);
        var animator = image.GameObject.AddComponent<Animator>();
        animator.Controller = SceneFade.Controller;
        animator.UnscaledTime = true;
        bool clear = SceneChanger.TakeOpenClear();
        if (clear)
        {
            image.Alpha = 0;
            animator.Play(SceneFade.IdleState);
        }
        var changer = image.GameObject.AddComponent<SceneChanger>();
        changer.OpensClear = clear;
        return changer;
    }
}
