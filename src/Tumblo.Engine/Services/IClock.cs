namespace Tumblo.Engine;

/// <summary>The wall clock the game's cool-downs and time stamps read.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
}
