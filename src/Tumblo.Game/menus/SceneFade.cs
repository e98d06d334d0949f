using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The fade of a scene change, as an animator controller for the full-screen overlay that carries the
/// <see cref="SceneChanger"/>: the overlay fades in from black on arrival, waits transparent, and the
/// "FadeOut" trigger darkens it again, ending in <see cref="SceneChanger.OnFadeOutComplete"/>.
/// </summary>
public static class SceneFade
{
    public const string FadeInState = "FadeIn";
    public const string IdleState = "Idle";
    public const string FadeOutState = "FadeOut";
    public const string FadeOutTrigger = "FadeOut";

    public const float FadeInSeconds = 0.45f;
    public const float FadeOutSeconds = 0.4f;

    /// <summary>Shared by every scene's overlay; each animator keeps its own state.</summary>
    [Lasting("built art, the same in every run")]
    public static AnimatorController Controller { get; } = new AnimatorController("SceneFade")
        .AddState(FadeInState, new AnimationClip(FadeInSeconds, apply: (go, t) => Clear(go, 1f - Smooth(t)), name: FadeInState)
            .AddEventAtEnd(nameof(SceneChanger.OnFadeInComplete)))
        .AddState(IdleState, new AnimationClip(1f, loop: true, apply: (go, _) => Clear(go, 0f), name: IdleState))
        .AddState(FadeOutState, new AnimationClip(FadeOutSeconds, apply: Darken, name: FadeOutState)
            .AddEventAtEnd(nameof(SceneChanger.OnFadeOutComplete)))
        .AddExitTransition(FadeInState, IdleState)
        .AddTransition(FadeInState, FadeOutState, trigger: FadeOutTrigger)
        .AddTransition(IdleState, FadeOutState, trigger: FadeOutTrigger);

    // A fade-out asked for while the fade-in still shows starts from the darkness already there.
    private static void Darken(GameObject go, float t)
    {
        var target = go.GetComponent<IAlphaTarget>();
        if (target == null) return;
        target.Alpha = Math.Max(target.Alpha, Smooth(t));
        if (target is Graphic graphic) graphic.RaycastTarget = true;
    }

    // The scene under a clearing overlay is already live: its first clicks go through, so only a scene
    // on its way out stops the pointer.
    private static void Clear(GameObject go, float alpha)
    {
        var target = go.GetComponent<IAlphaTarget>();
        if (target != null) target.Alpha = alpha;
        if (target is Graphic graphic) graphic.RaycastTarget = false;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
