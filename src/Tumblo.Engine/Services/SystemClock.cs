/*
 * Reads UTC anew on every access; stateless, so one Instance can be shared.
 */
namespace Tumblo.Engine;

/// <summary>The machine's own clock.</summary>
public sealed class SystemClock : IClock
{
    public static SystemClock Instance { get; } = new();

    public DateTime UtcNow => DateTime.UtcNow;
}
