namespace Tumblo.Game;

/// <summary>Raised when the level sequence has no level after the one asked about.</summary>
public sealed class EndGameException : Exception
{
    public EndGameException(string message) : base(message) { }
}
