using System.Globalization;
using System.Text;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The daily puzzles the player has finished, kept like the medals in a record of the game's own beside the
/// saves and written atomically through <see cref="SaveCommit"/>. A result is kept per puzzle date, so a clock
/// moved back or forward can only finish a date's puzzle again, never add a streak day twice.
/// </summary>
public static class DailyRecord
{
    public const string FileName = "DailyRecord.dat";
    private const string Magic = "tumblo-daily-record 1";
    private const int MaxBytes = 256 * 1024;
    private const int MaxSteps = 99_999;
    private const int AssistedFlag = 8, OnItsDayFlag = 16;

    private static SortedDictionary<DateOnly, DailyResult>? _days;
    private static bool _leftAlone;

    /// <summary>The result of the puzzle of <paramref name="date"/>, if it was ever finished.</summary>
    public static DailyResult? Of(DateOnly date) => Days.TryGetValue(date, out var r) ? r : null;

    /// <summary>Every date whose puzzle was finished, oldest first.</summary>
    public static IReadOnlyList<DateOnly> FinishedDates => Days.Keys.ToList();

    /// <summary>
    /// Keeps a finish of the puzzle of <paramref name="date"/> (the fewest steps and every medal won are
    /// kept); <paramref name="today"/> is the clock's UTC date at the finish: a finish counts toward the
    /// streak only on its own date.
    /// </summary>
    public static void Record(DateOnly date, int steps, Medals won, bool assisted, DateOnly today)
    {
        if (steps is < 0 or > MaxSteps) return;
        var days = Days;
        bool had = days.TryGetValue(date, out var before);
        var entry = new DailyResult(
            had ? Math.Min(before.Steps, steps) : steps,
            (had ? before.Won : Medals.None) | won | Medals.Finished,
            (!had || before.Assisted) && assisted,
            (had && before.OnItsDay) || date == today);
        days[date] = entry;
        // Written even when nothing changed: a change that was dropped after the last one left the file behind.
        if (!_leftAlone) SaveCommit.Write(FileName, Encode(days));
    }

    /// <summary>Days in a row, up to <paramref name="today"/>, whose puzzle was finished on its own date; a
    /// streak whose last day is yesterday still stands until today ends.</summary>
    public static int Streak(DateOnly today)
    {
        var days = Days;
        // Day numbers, not dates: a clock at the first day there is has no day before it.
        int day = days.TryGetValue(today, out var now) && now.OnItsDay ? today.DayNumber : today.DayNumber - 1;
        int streak = 0;
        while (day >= 0 && days.TryGetValue(DateOnly.FromDayNumber(day), out var r) && r.OnItsDay)
        {
            streak++;
            day--;
        }
        return streak;
    }

    private static SortedDictionary<DateOnly, DailyResult> Days => _days ??= Read();

    private static byte[] Encode(SortedDictionary<DateOnly, DailyResult> days)
    {
        var text = new StringBuilder(Magic).Append('\n');
        foreach (var (date, r) in days)
        {
            int flags = (int)r.Won | (r.Assisted ? AssistedFlag : 0) | (r.OnItsDay ? OnItsDayFlag : 0);
            text.Append(CultureInfo.InvariantCulture, $"{DailyPuzzle.DateText(date)} {r.Steps} {flags}\n");
        }
        return Encoding.ASCII.GetBytes(text.ToString());
    }

    private static SortedDictionary<DateOnly, DailyResult> Read()
    {
        var read = SaveCommit.ReadRecord(FileName, MaxBytes, Parse, "is not a record of daily puzzles of this game: the daily results start again",
            out var days);
        _leftAlone = read == RecordRead.Refused;
        return days ?? new();
    }

    /// <summary>The results of a record, or none when a single line is not ours.</summary>
    internal static SortedDictionary<DateOnly, DailyResult>? Parse(byte[] bytes)
    {
        if (bytes.Any(b => b >= 0x80)) return null;
        var lines = Encoding.ASCII.GetString(bytes).Split('\n');
        if (lines.Length < 2 || lines[0] != Magic || lines[^1] != "") return null;
        var days = new SortedDictionary<DateOnly, DailyResult>();
        foreach (var line in lines.AsSpan(1, lines.Length - 2))
        {
            var words = line.Split(' ');
            if (words.Length != 3 || !DailyPuzzle.TryParseDate(words[0], out var date)
                || !int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out int steps) || steps > MaxSteps
                || !int.TryParse(words[2], NumberStyles.None, CultureInfo.InvariantCulture, out int flags)
                || flags is < 0 or > ((int)Medals.All | AssistedFlag | OnItsDayFlag) || days.ContainsKey(date))
                return null;
            days[date] = new DailyResult(steps, (Medals)(flags & (int)Medals.All), (flags & AssistedFlag) != 0, (flags & OnItsDayFlag) != 0);
        }
        return days;
    }

    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(DailyRecord), ResetStatics);

    internal static void ResetStatics()
    {
        _days = null;
        _leftAlone = false;
    }
}
