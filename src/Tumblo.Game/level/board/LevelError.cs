namespace Tumblo.Game;

/// <summary>One mistake in a level file: where it is (1-based line and column) and why it is wrong.</summary>
public sealed record LevelError(string FileName, int Line, int Column, string Reason)
{
    public override string ToString() => $"{FileName}:{Line}:{Column}: {Reason}";
}
