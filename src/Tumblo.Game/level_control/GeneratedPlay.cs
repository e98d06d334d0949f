namespace Tumblo.Game;

/// <summary>
/// A level played from text rather than a shipped scene (the daily puzzle, a practice board): its text, the
/// screen the results lead back to, and what to keep of a finish. Such a level is no level of the player's
/// progress (<see cref="Player.CurrentLevel"/> is (0, 0)), so its end pays nothing and saves no campaign result.
/// </summary>
public sealed record GeneratedPlay(string Text, string WayBack, Action<int, Medals, bool> Finished)
{
    /// <summary>The scene that plays <see cref="Current"/>.</summary>
    public const string Scene = "GeneratedLevel";

    /// <summary>The generated level to play next, or being played; none outside one.</summary>
    public static GeneratedPlay? Current { get; set; }

    private static readonly Tumblo.Engine.LastingState.Registration LastingReset = Tumblo.Engine.LastingState.Register(typeof(GeneratedPlay), ResetStatics);

    internal static void ResetStatics() => Current = null;
}
