namespace Tumblo.Game;

/// <summary>Raised when a world or its levels cannot be found.</summary>
public sealed class NotFoundException : Exception
{
    public NotFoundException(string message) : base(message) { }
}
