namespace Tumblo.Game;

/// <summary>A save stream that decodes but does not hold the records the game expects.</summary>
public sealed class SaveFormatException : Exception
{
    public SaveFormatException(string message) : base(message) { }
}
