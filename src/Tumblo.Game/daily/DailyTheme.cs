using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// What a generated board is drawn with and how hard it is: the special kinds, the board's size, the
/// shortest route's length and how many special tiles are placed. Difficulty runs from 1 to 7; the daily
/// puzzle takes Monday's 1 up to Sunday's 7.
/// </summary>
public sealed record DailyTheme(IReadOnlyList<DailyKind> Kinds, int Difficulty)
{
    public const int Easiest = 1, Hardest = 7;

    public int Width => 6 + Difficulty / 2;
    public int Height => 6 + (Difficulty - 1) / 3;
    public int MinPar => 3 + Difficulty;
    public int MaxPar => 18 + 3 * Difficulty;
    public int MinSpecials => 2;
    public int MaxSpecials => 5 + Difficulty / 2;

    /// <summary>The kinds each world brings, in world order.</summary>
    [field: Lasting("a table of constants, never written")]
    public static IReadOnlyList<IReadOnlyList<DailyKind>> WorldKinds { get; } =
    [
        [DailyKind.Colour, DailyKind.Filter, DailyKind.Vanish, DailyKind.CountDoor],
        [DailyKind.Reset, DailyKind.Repeat, DailyKind.ColourDoor],
        [DailyKind.Teleport, DailyKind.Moving],
        [DailyKind.Rotate],
    ];

    /// <summary>What every day is drawn with: gates and their colours, and the push that can leave the cube
    /// where the finish is out of reach.</summary>
    [Lasting("a table of constants, never written")]
    private static readonly DailyKind[] Core = [DailyKind.Colour, DailyKind.Filter, DailyKind.Repeat];

    /// <summary>The week's rotation, Monday first: beside the common kinds, every world's kinds come round
    /// once a week, and the week's end mixes them all.</summary>
    [Lasting("a table of constants, never written")]
    private static readonly DailyKind[][] Week =
    [
        [.. Core],
        [.. Core, DailyKind.CountDoor],
        [.. Core, DailyKind.Reset],
        [.. Core, DailyKind.ColourDoor, DailyKind.Reset],
        [.. Core, DailyKind.Teleport, DailyKind.Moving],
        [.. Core, DailyKind.Rotate, DailyKind.Teleport, DailyKind.Vanish],
        [.. Core, DailyKind.Reset, DailyKind.Teleport, DailyKind.Moving, DailyKind.Rotate],
    ];

    /// <summary>The theme of a date: its weekday's kinds at its weekday's difficulty.</summary>
    public static DailyTheme Of(DateOnly date)
    {
        int day = ((int)date.DayOfWeek + 6) % 7; // Monday 0
        return new DailyTheme(Week[day], day + 1);
    }

    /// <summary>A practice theme: the kinds of the first <paramref name="openWorlds"/> worlds.</summary>
    public static DailyTheme Practice(int openWorlds, int difficulty)
    {
        int worlds = Math.Clamp(openWorlds, 1, WorldKinds.Count);
        return new DailyTheme(WorldKinds.Take(worlds).SelectMany(k => k).ToArray(), Math.Clamp(difficulty, Easiest, Hardest));
    }
}
