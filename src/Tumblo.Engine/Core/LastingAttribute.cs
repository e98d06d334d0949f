namespace Tumblo.Engine;

/// <summary>
/// Marks a static field whose value rightly outlives every run and is never reset (shared built art, a
/// cache of what never changes, a process setting), with the reason. Any other changeable static
/// belongs to an owner registered with <see cref="LastingState"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Event, AllowMultiple = false)]
public sealed class LastingAttribute(string why) : Attribute
{
    public string Why { get; } = why;
}
