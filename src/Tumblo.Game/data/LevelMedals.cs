using System.Globalization;
using System.Numerics;
using System.Text;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>The medals of a level: finished, finished in par, finished in par with every pick-up.</summary>
[Flags]
public enum Medals
{
    None = 0,
    Finished = 1,
    Par = 2,
    EveryPickupPar = 4,
    All = Finished | Par | EveryPickupPar,
}

/// <summary>
/// The medals won on each level and whether its finishes so far all used a hint (assisted), kept in a record
/// of the game's own beside the saves and written in the same change as the level's end. A bad record is kept
/// aside and the medals start again; the saves are never touched by it.
/// </summary>
public static class LevelMedals
{
    public const string FileName = "LevelMedals.dat";
    private const string Magic = "tumblo-level-medals 1";
    // Far above every level there is (a line is at most a dozen bytes), small enough to read at once.
    private const int MaxBytes = 64 * 1024;
    private const int MaxIndex = 999;
    private const int AssistedFlag = 8;

    private static Dictionary<(int World, int Level), (Medals Won, bool Assisted)>? _levels;
    // A record the system would not let us read is left as it is: nothing is written over it this run.
    private static bool _leftAlone;

    /// <summary>The medals won on a level.</summary>
    public static Medals Of(int world, int level) => Levels.TryGetValue((world, level), out var entry) ? entry.Won : Medals.None;

    /// <summary>Whether every finish of the level so far used a hint.</summary>
    public static bool IsAssisted(int world, int level) => Levels.TryGetValue((world, level), out var entry) && entry.Assisted;

    /// <summary>The medals won on the levels of a world, each medal counted once.</summary>
    public static int CountIn(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Levels?.Sum(l => BitOperations.PopCount((uint)Of(world.Index, l.Index))) ?? 0;
    }

    /// <summary>The medals a finished run earns: a hint takes the par medals away; undo costs nothing but its steps.</summary>
    /// <param name="par">The level's par; none when the solver cannot finish it.</param>
    /// <param name="everyPickupPar">The par with every pick-up; none when they cannot all be had.</param>
    /// <param name="steps">The run's steps.</param>
    /// <param name="collected">The pick-ups the run collected.</param>
    /// <param name="pickups">The pick-ups on the board.</param>
    /// <param name="assisted">Whether a hint showed a move in the run.</param>
    public static Medals Earned(int? par, int? everyPickupPar, int steps, int collected, int pickups, bool assisted)
    {
        var won = Medals.Finished;
        if (assisted) return won;
        if (par is { } alone && steps <= alone) won |= Medals.Par;
        if (collected >= pickups && everyPickupPar is { } every && steps <= every) won |= Medals.EveryPickupPar;
        return won;
    }

    /// <summary>Adds a finished run's medals to the level's (none are ever lost), in the open change.</summary>
    public static void Record(int world, int level, Medals won, bool assisted)
    {
        if (world is < 1 or > MaxIndex || level is < 1 or > MaxIndex) return;
        var levels = Levels;
        bool wasAssisted = !levels.TryGetValue((world, level), out var before) || before.Assisted;
        // Assisted until the level is once finished without a hint.
        var entry = (before.Won | won | Medals.Finished, wasAssisted && assisted);
        if (levels.TryGetValue((world, level), out var old) && old == entry) return;
        levels[(world, level)] = entry;
        if (!_leftAlone) SaveCommit.Write(FileName, Encode(levels));
    }

    private static Dictionary<(int, int), (Medals Won, bool Assisted)> Levels => _levels ??= Read();

    private static byte[] Encode(Dictionary<(int World, int Level), (Medals Won, bool Assisted)> levels)
    {
        var text = new StringBuilder(Magic).Append('\n');
        foreach (var ((world, level), (won, assisted)) in levels.OrderBy(e => e.Key))
            text.Append(CultureInfo.InvariantCulture, $"{world} {level} {(int)won | (assisted ? AssistedFlag : 0)}\n");
        return Encoding.ASCII.GetBytes(text.ToString());
    }

    private static Dictionary<(int, int), (Medals, bool)> Read()
    {
        var read = SaveCommit.ReadRecord(FileName, MaxBytes, Parse, "is not a record of medals of this game: the medals start again",
            out var levels);
        _leftAlone = read == RecordRead.Refused;
        return levels ?? new();
    }

    /// <summary>The levels of a record, or none when a single line is not ours.</summary>
    internal static Dictionary<(int, int), (Medals, bool)>? Parse(byte[] bytes)
    {
        if (bytes.Any(b => b >= 0x80)) return null;
        var lines = Encoding.ASCII.GetString(bytes).Split('\n');
        if (lines.Length < 2 || lines[0] != Magic || lines[^1] != "") return null;
        var levels = new Dictionary<(int, int), (Medals, bool)>();
        foreach (var line in lines.AsSpan(1, lines.Length - 2))
        {
            var words = line.Split(' ');
            if (words.Length != 3 || !Index(words[0], out int world) || !Index(words[1], out int level)
                || !int.TryParse(words[2], NumberStyles.None, CultureInfo.InvariantCulture, out int flags)
                || flags is < 0 or > ((int)Medals.All | AssistedFlag) || !levels.TryAdd((world, level), ((Medals)(flags & (int)Medals.All), (flags & AssistedFlag) != 0)))
                return null;
        }
        return levels;
    }

    private static bool Index(string word, out int index) =>
        int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out index) && index is >= 1 and <= MaxIndex;

    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(LevelMedals), ResetStatics);

    internal static void ResetStatics()
    {
        _levels = null;
        _leftAlone = false;
    }
}
