using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Why the game cannot start: a shipped file (relative to the content folder) and what is wrong with it.
/// <paramref name="Reason"/> is the whole English account, for the log; <paramref name="Fault"/> and <paramref name="Line"/>
/// (1-based, 0 when unknown) give the player's sentence, <paramref name="Detail"/> the parser's or system's own words.</summary>
public sealed record StartupProblem(string File, string Reason, DataFileFault Fault, int Line = 0, string? Detail = null);
