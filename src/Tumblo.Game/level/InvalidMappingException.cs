namespace Tumblo.Game;

/// <summary>A tile trigger was given a parent of a kind it cannot be narrowed to.</summary>
public sealed class InvalidMappingException : Exception
{
    public InvalidMappingException() { }

    public InvalidMappingException(string message) : base(message) { }

    public InvalidMappingException(string message, Exception innerException) : base(message, innerException) { }
}
