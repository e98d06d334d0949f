namespace Tumblo.Game;

/// <summary>Raised when a world or level is still locked; the message is the name of what was locked ("World" or "Level").</summary>
public sealed class LockedException : Exception
{
    public LockedException(Lockable what) : base(what.ToString()) => What = what;

    public Lockable What { get; }
}
