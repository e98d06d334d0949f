namespace Tumblo.Engine;

/// <summary>A component, or the part of one that a call needs, is missing.</summary>
public sealed class MissingComponentException : Exception
{
    public MissingComponentException() { }
    public MissingComponentException(string message) : base(message) { }
    public MissingComponentException(string message, Exception inner) : base(message, inner) { }
}
