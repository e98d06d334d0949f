namespace Tumblo.Engine;

/// <summary>
/// A way from one state (or from any state) to another: taken when its trigger is set, or, for an exit
/// transition, when the source clip reaches its end; an optional condition must hold too.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? from, AnimatorState to, string? trigger, bool atExit, Func<Animator, bool>? condition)
    {
        From = from;
        To = to;
        Trigger = trigger;
        AtExit = atExit;
        Condition = condition;
    }

    /// <summary>The source state; null for a transition from any state.</summary>
    public AnimatorState? From { get; }
    public AnimatorState To { get; }
    public string? Trigger { get; }
    public bool AtExit { get; }
    public Func<Animator, bool>? Condition { get; }
}
