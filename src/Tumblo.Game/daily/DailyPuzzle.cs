using System.Globalization;

namespace Tumblo.Game;

/// <summary>
/// The day's puzzle: a board generated from the UTC date alone, the same on every machine. Its seed is
/// the date's day number mixed with a fixed salt; its kinds and difficulty are the weekday's
/// (<see cref="DailyTheme.Of"/>).
/// </summary>
public static class DailyPuzzle
{
    private const ulong Salt = 0x7A6D_626C_6F64_6179UL;

    /// <summary>The first date with a puzzle.</summary>
    public static readonly DateOnly First = new(2027, 1, 1);

    public static string DateText(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>Reads a date written yyyy-MM-dd; false for anything else.</summary>
    public static bool TryParseDate(string text, out DateOnly date) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    public static ulong SeedOf(DateOnly date) => Salt ^ ((ulong)(uint)date.DayNumber * 0x9E37_79B9_7F4A_7C15UL);

    /// <summary>Today's date by the clock, in UTC.</summary>
    public static DateOnly Today(DateTime utcNow) => DateOnly.FromDateTime(utcNow.ToUniversalTime());

    /// <summary>The puzzle of <paramref name="date"/>; seconds of work at most, so the frame's thread asks for it elsewhere.</summary>
    public static GeneratedLevel Of(DateOnly date, IProgress<int>? progress = null, CancellationToken cancel = default) =>
        LevelGenerator.Generate(SeedOf(date), DailyTheme.Of(date), $"Tumblo daily {DateText(date)}", progress, cancel: cancel);
}
