namespace Tumblo.Game;

/// <summary>A daily puzzle's best finish: its fewest steps, the medals won, whether every finish used a hint,
/// and whether it was finished on its own date (only those count toward the streak).</summary>
public readonly record struct DailyResult(int Steps, Medals Won, bool Assisted, bool OnItsDay);
