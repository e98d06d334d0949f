namespace Tumblo.Game;

/// <summary>What a <see cref="LockedException"/> found locked; the value's name is the error message.</summary>
public enum Lockable
{
    World = 0,
    Level = 1,
}
