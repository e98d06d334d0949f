namespace Tumblo.Engine;

/// <summary>
/// A call made when a clip passes <see cref="Time"/> (seconds into the clip): either a method of that name
/// on every component of the animated object, or a delegate.
/// </summary>
public sealed record AnimationEvent(float Time, string? MethodName, Action<GameObject>? Callback)
{
    public override string ToString() => MethodName ?? Callback?.Method.Name ?? "event";
}
