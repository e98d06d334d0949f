using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// A panel over a screen that an animator fades in and out by two triggers (<see cref="Controller"/>). Its
/// content is inactive while hidden; while it fades out it already lets the pointer, the keys and back
/// through, so a second press cannot answer it twice. Opening keeps the control that had the focus and
/// gives it back on closing.
/// </summary>
public sealed class FadePanel : Component
{
    public const string HiddenState = "Hidden";
    public const string AppearState = "Appear";
    public const string ShownState = "Shown";
    public const string DisappearState = "Disappear";
    private const float AppearSeconds = 0.2f;
    private const float DisappearSeconds = 0.15f;

    internal GameObject? _content;
    internal CanvasGroup? _group;

    /// <summary>Scaled up a little as it comes in.</summary>
    internal Transform? _panel;

    /// <summary>Runs when the panel opens; without one, the first button of the content takes the focus.</summary>
    internal Action? _onOpen;

    private Selectable? _returnFocus;

    /// <summary>Appearing or shown: taking input.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Hidden, appearing, shown, disappearing; the two triggers lead in and out from any state.</summary>
    public static AnimatorController Controller(string name, string appearTrigger, string disappearTrigger) => new AnimatorController(name)
        .AddState(HiddenState, new AnimationClip(0f, apply: (go, _) => Pose(go, 0f, open: false, visible: false)))
        .AddState(AppearState, new AnimationClip(AppearSeconds, apply: (go, t) => Pose(go, Easing.Evaluate(Ease.OutQuad, t), open: true, visible: true)))
        .AddState(ShownState, new AnimationClip(0f, apply: (go, _) => Pose(go, 1f, open: true, visible: true)))
        .AddState(DisappearState, new AnimationClip(DisappearSeconds, apply: (go, t) => Pose(go, 1f - t, open: false, visible: true)))
        .SetDefaultState(HiddenState)
        .AddAnyStateTransition(AppearState, appearTrigger)
        .AddAnyStateTransition(DisappearState, disappearTrigger)
        .AddExitTransition(AppearState, ShownState)
        .AddExitTransition(DisappearState, HiddenState);

    /// <summary>Puts <paramref name="content"/> (built under <paramref name="parent"/>, active or not) into a fading
    /// panel driven by the two triggers; returns its animator.</summary>
    internal static Animator Wrap(Component parent, string name, GameObject content, Transform? panel, string appearTrigger, string disappearTrigger, Action? onOpen = null)
    {
        var holder = UiKit.Stretch(parent, name);
        content.Transform.SetParent(holder.Transform, false);
        content.SetActive(false);
        var fade = holder.GameObject.AddComponent<FadePanel>();
        fade._content = content;
        fade._panel = panel;
        fade._onOpen = onOpen;
        fade._group = holder.GameObject.AddComponent<CanvasGroup>();
        fade._group.Alpha = 0;
        var animator = holder.GameObject.AddComponent<Animator>();
        animator.Controller = Controller(name, appearTrigger, disappearTrigger);
        // Menus fade on real time, whatever the time scale.
        animator.UnscaledTime = true;
        return animator;
    }

    private static void Pose(GameObject go, float alpha, bool open, bool visible) => go.GetComponent<FadePanel>()?.Apply(alpha, open, visible);

    private void Apply(float alpha, bool open, bool visible)
    {
        if (_group != null)
        {
            _group.Alpha = alpha;
            _group.BlocksRaycasts = open;
            _group.Interactable = open;
        }
        if (_panel != null)
        {
            float scale = 0.92f + 0.08f * alpha;
            _panel.LocalScale = new Vector3(scale, scale, 1);
        }
        if (_content != null && _content.ActiveSelf != visible) _content.SetActive(visible);
        if (open == IsOpen) return;
        IsOpen = open;
        if (_content != null)
            foreach (var layer in _content.GetComponentsInChildren<UILayer>(includeInactive: true)) layer.Enabled = open;
        if (open) Opened();
        else if (_returnFocus is { IsAlive: true, IsActiveAndEnabled: true } focus) focus.Select();
    }

    private void Opened()
    {
        _returnFocus = UI?.Selected;
        if (_onOpen != null) _onOpen();
        else _content?.GetComponentInChildren<Button>()?.Select();
    }
}
