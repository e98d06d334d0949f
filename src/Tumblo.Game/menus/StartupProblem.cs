namespace Tumblo.Game;

/// <summary>Why the game cannot start: a shipped file (relative to the content folder) and what is wrong with it.</summary>
public sealed record StartupProblem(string File, string Reason);
