using System.Globalization;
using System.Text;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>A level of the player's own (made here or imported from a code) and what it has earned.</summary>
/// <param name="Name">The name the player gave it, unique among the user levels whatever the case.</param>
/// <param name="File">Its file in the user-levels folder, made from the name but never by it alone.</param>
/// <param name="Text">The level text.</param>
/// <param name="Finished">Proven by the solver and so shareable; a draft otherwise.</param>
/// <param name="Par">The par when finished.</param>
/// <param name="Best">The fewest steps of a finished run; none before.</param>
/// <param name="Won">The medals won on it.</param>
public sealed record UserLevel(string Name, string File, string Text, bool Finished, LevelPar? Par, int? Best, Medals Won);

/// <summary>Why a change of the user levels was not made.</summary>
public enum UserLevelChange
{
    Done,
    /// <summary>The name is empty, too long or holds characters a name may not.</summary>
    BadName,
    /// <summary>Another level has the name.</summary>
    NameTaken,
    NotFound,
    /// <summary>The text is larger than a level file may be.</summary>
    TooLarge,
    /// <summary>The solver does not finish the level: it stays a draft.</summary>
    NotSolvable,
    /// <summary>The disk refused the write (logged); nothing changed.</summary>
    NotSaved,
}

/// <summary>
/// The user levels, kept in the folder "UserLevels" of the data folder: one ".level" file of text each and an index
/// ("UserLevels.dat") of names, draft or finished, par, best and medals. Every change (a save, a rename, a finish)
/// lands whole through the folder's own journal. The name a player types never makes a path by itself: the file
/// name is a plain ASCII form of it, checked like every file of a change. An unreadable file is kept aside
/// (named "....damaged-{time}") and listed in <see cref="Problems"/>; the rest is still read.
/// </summary>
public static class UserLevels
{
    public const string Folder = "UserLevels";
    public const string IndexName = "UserLevels.dat";
    public const int MaxNameLength = 32;
    private const string Magic = "tumblo-user-levels 1";
    private const int MaxIndexBytes = 256 * 1024;
    private const int MaxLevels = 500;
    private const int MaxStemLength = 40;

    // Names the desktop systems reserve for devices, whatever the extension.
    private static readonly string[] Reserved =
        ["CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
         "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9"];

    private static List<UserLevel>? _levels;
    private static readonly List<string> ProblemList = new();

    /// <summary>The folder of the user levels.</summary>
    public static string FolderPath => Path.Combine(Application.DataPath, Folder);

    /// <summary>The files kept aside this run, as "file: reason" lines for the player and the log.</summary>
    public static IReadOnlyList<string> Problems => ProblemList;

    /// <summary>Every user level, by name.</summary>
    public static IReadOnlyList<UserLevel> List() => Levels;

    /// <summary>The level of that name (any case), or none.</summary>
    public static UserLevel? Open(string name) => Levels.FirstOrDefault(l => Same(l.Name, name));

    /// <summary>The name as it is kept: trimmed, runs of spaces made one; none when it cannot be a name (empty,
    /// longer than <see cref="MaxNameLength"/>, control or separator characters).</summary>
    public static string? CleanName(string? name)
    {
        if (name == null) return null;
        var clean = string.Join(' ', name.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        if (clean.Length is 0 or > MaxNameLength) return null;
        foreach (char c in clean)
            if (char.IsControl(c) || char.IsSurrogate(c) || c is '/' or '\\' or '\t' || char.GetUnicodeCategory(c) is UnicodeCategory.Format
                    or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.OtherNotAssigned)
                return null;
        return clean;
    }

    /// <summary>A name free among the user levels from <paramref name="wanted"/>: itself, else "wanted 2", "wanted 3" ...</summary>
    public static string FreeName(string wanted)
    {
        var name = CleanName(wanted) ?? "Level";
        if (Open(name) == null) return name;
        for (int n = 2; ; n++)
        {
            var suffix = " " + n.ToString(CultureInfo.InvariantCulture);
            var candidate = (name.Length + suffix.Length > MaxNameLength ? name[..(MaxNameLength - suffix.Length)].TrimEnd() : name) + suffix;
            if (Open(candidate) == null) return candidate;
        }
    }

    /// <summary>Saves <paramref name="text"/> as the level <paramref name="name"/>, new or over the one of that name. A changed
    /// text makes it a draft again (its par and medals were another level's); an unchanged one keeps what it had.</summary>
    public static UserLevelChange Save(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (CleanName(name) is not { } clean) return UserLevelChange.BadName;
        if (Encoding.UTF8.GetByteCount(text) > LevelFile.MaxFileBytes) return UserLevelChange.TooLarge;
        var levels = Levels;
        int at = levels.FindIndex(l => Same(l.Name, clean));
        if (at < 0 && levels.Count >= MaxLevels) return UserLevelChange.NotSaved;
        var entry = at >= 0
            ? (levels[at].Text == text ? levels[at] with { Name = clean } : new UserLevel(clean, levels[at].File, text, false, null, null, Medals.None))
            : new UserLevel(clean, FreeStem(clean, levels), text, false, null, null, Medals.None);
        return Commit(at, entry, null);
    }

    /// <summary>Marks the level finished after the solver has finished it (<paramref name="verdict"/> is its judgement).</summary>
    public static UserLevelChange MarkFinished(string name, out LevelVerdict? verdict, CancellationToken cancel = default)
    {
        verdict = null;
        int at = Levels.FindIndex(l => Same(l.Name, name));
        if (at < 0) return UserLevelChange.NotFound;
        var level = Levels[at];
        verdict = LevelVerdict.Judge(level.File, level.Text, cancel);
        if (!verdict.Solvable || verdict.Par == null) return UserLevelChange.NotSolvable;
        if (level.Finished && level.Par == verdict.Par) return UserLevelChange.Done;
        return Commit(at, level with { Finished = true, Par = verdict.Par }, null);
    }

    /// <summary>Adds a level proven by <paramref name="verdict"/> (an imported code) as finished, under a free name.</summary>
    public static UserLevelChange AddFinished(string name, string text, LevelVerdict verdict, out string savedAs)
    {
        ArgumentNullException.ThrowIfNull(verdict);
        savedAs = FreeName(name);
        if (!verdict.Solvable || verdict.Par == null) return UserLevelChange.NotSolvable;
        if (Encoding.UTF8.GetByteCount(text) > LevelFile.MaxFileBytes) return UserLevelChange.TooLarge;
        if (Levels.Count >= MaxLevels) return UserLevelChange.NotSaved;
        return Commit(-1, new UserLevel(savedAs, FreeStem(savedAs, Levels), text, true, verdict.Par, null, Medals.None), null);
    }

    /// <summary>Gives the level another name; its file follows, in the same change.</summary>
    public static UserLevelChange Rename(string name, string newName)
    {
        int at = Levels.FindIndex(l => Same(l.Name, name));
        if (at < 0) return UserLevelChange.NotFound;
        if (CleanName(newName) is not { } clean) return UserLevelChange.BadName;
        int other = Levels.FindIndex(l => Same(l.Name, clean));
        if (other >= 0 && other != at) return UserLevelChange.NameTaken;
        var old = Levels[at];
        var others = Levels.Where((_, i) => i != at).ToList();
        return Commit(at, old with { Name = clean, File = FreeStem(clean, others) }, old.File);
    }

    public static UserLevelChange Delete(string name)
    {
        int at = Levels.FindIndex(l => Same(l.Name, name));
        if (at < 0) return UserLevelChange.NotFound;
        var levels = Levels.Where((_, i) => i != at).ToList();
        var changes = new List<(string, byte[]?)> { (Levels[at].File, null), (IndexName, EncodeIndex(levels)) };
        if (!Write(changes)) return UserLevelChange.NotSaved;
        _levels = levels;
        return UserLevelChange.Done;
    }

    /// <summary>Keeps a finished run's best and medals with the level (none are ever lost). User levels pay nothing.</summary>
    public static void RecordFinish(string name, int steps, Medals won)
    {
        int at = Levels.FindIndex(l => Same(l.Name, name));
        if (at < 0) return;
        var old = Levels[at];
        var entry = old with { Best = old.Best is { } best ? Math.Min(best, steps) : steps, Won = old.Won | won | Medals.Finished };
        if (entry != old) Commit(at, entry, null);
    }

    private static UserLevelChange Commit(int at, UserLevel entry, string? oldFile)
    {
        var levels = Levels.ToList();
        if (at >= 0) levels[at] = entry;
        else levels.Add(entry);
        levels.Sort((a, b) => string.Compare(a.Name, b.Name, StringComparison.OrdinalIgnoreCase));
        var changes = new List<(string, byte[]?)>();
        if (at < 0 || Levels[at].Text != entry.Text || oldFile != null) changes.Add((entry.File, new UTF8Encoding(false).GetBytes(entry.Text)));
        if (oldFile != null && !string.Equals(oldFile, entry.File, StringComparison.OrdinalIgnoreCase)) changes.Add((oldFile, null));
        changes.Add((IndexName, EncodeIndex(levels)));
        if (!Write(changes)) return UserLevelChange.NotSaved;
        _levels = levels;
        return UserLevelChange.Done;
    }

    private static bool Write(List<(string, byte[]?)> changes)
    {
        try
        {
            Directory.CreateDirectory(FolderPath);
            FileJournal.Commit(FolderPath, changes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"could not save the user levels ({string.Join(", ", changes.Select(c => c.Item1))}): {DataFiles.Reason(e)}");
            return false;
        }
    }

    /// <summary>The file of a name: its ASCII letters and digits with '-' for the rest, cut short, never a device's name,
    /// never another level's file.</summary>
    internal static string FreeStem(string name, IReadOnlyList<UserLevel> others)
    {
        var stem = new StringBuilder();
        foreach (char c in name)
        {
            if (stem.Length >= MaxStemLength) break;
            if (char.IsAsciiLetterOrDigit(c)) stem.Append(c);
            else if (stem.Length > 0 && stem[^1] != '-') stem.Append('-');
        }
        var basis = stem.ToString().Trim('-');
        if (basis.Length == 0 || Reserved.Contains(basis, StringComparer.OrdinalIgnoreCase)) basis = "level-" + basis;
        basis = basis.Trim('-');
        for (int n = 1; ; n++)
        {
            var file = (n == 1 ? basis : basis + "-" + n.ToString(CultureInfo.InvariantCulture)) + LevelFile.Extension;
            if (!others.Any(o => string.Equals(o.File, file, StringComparison.OrdinalIgnoreCase))
                && !string.Equals(file, IndexName, StringComparison.OrdinalIgnoreCase) && FileJournal.IsValidName(file))
                return file;
        }
    }

    private static bool Same(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    private static List<UserLevel> Levels => _levels ??= Read();

    private static byte[] EncodeIndex(IEnumerable<UserLevel> levels)
    {
        var text = new StringBuilder(Magic).Append('\n');
        foreach (var l in levels)
            text.Append(CultureInfo.InvariantCulture,
                $"{l.File}\t{(l.Finished ? 1 : 0)}\t{Opt(l.Par?.Steps)}\t{Opt(l.Par?.EveryPickup)}\t{Opt(l.Best)}\t{(int)l.Won}\t{l.Name}\n");
        return new UTF8Encoding(false).GetBytes(text.ToString());
    }

    private static string Opt(int? value) => value?.ToString(CultureInfo.InvariantCulture) ?? "-";

    private static List<UserLevel> Read()
    {
        ProblemList.Clear();
        var folder = FolderPath;
        if (!Directory.Exists(folder)) return new();
        try { FileJournal.Recover(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error("user levels: " + DataFiles.Reason(e)); }

        var index = new Dictionary<string, (bool Finished, LevelPar? Par, int? Best, Medals Won, string Name)>(StringComparer.OrdinalIgnoreCase);
        var indexPath = Path.Combine(folder, IndexName);
        switch (DataFiles.TryRead(indexPath, MaxIndexBytes, out var indexBytes, out _))
        {
            case DataFileRead.Read when ParseIndex(indexBytes) is { } parsed:
                index = parsed;
                break;
            case DataFileRead.Read or DataFileRead.TooLarge:
                KeepAside(indexPath, "is not an index of user levels: the levels are listed as drafts");
                break;
        }

        var levels = new List<UserLevel>();
        IEnumerable<string> files;
        try { files = Directory.EnumerateFiles(folder, "*" + LevelFile.Extension).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToList(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error("user levels: " + DataFiles.Reason(e)); return levels; }
        foreach (var file in files)
        {
            if (levels.Count >= MaxLevels || !FileJournal.IsValidName(file)) continue;
            var path = Path.Combine(folder, file);
            if (DataFiles.TryRead(path, LevelFile.MaxFileBytes, out var bytes, out var damage) != DataFileRead.Read)
            {
                if (damage.Length > 0) KeepAside(path, damage);
                continue;
            }
            string text;
            try { text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(DataFiles.WithoutByteOrderMark(bytes).Span); }
            catch (DecoderFallbackException)
            {
                KeepAside(path, "is not text");
                continue;
            }
            var name = index.TryGetValue(file, out var known) ? known.Name : CleanName(Path.GetFileNameWithoutExtension(file)) ?? "Level";
            if (levels.Any(l => Same(l.Name, name))) name = FreeNameAmong(name, levels);
            levels.Add(index.TryGetValue(file, out var e2)
                ? new UserLevel(name, file, text, e2.Finished && e2.Par != null, e2.Par, e2.Best, e2.Won)
                : new UserLevel(name, file, text, false, null, null, Medals.None));
        }
        levels.Sort((a, b) => string.Compare(a.Name, b.Name, StringComparison.OrdinalIgnoreCase));
        return levels;
    }

    private static string FreeNameAmong(string name, List<UserLevel> levels)
    {
        for (int n = 2; ; n++)
        {
            var candidate = name + " " + n.ToString(CultureInfo.InvariantCulture);
            if (!levels.Any(l => Same(l.Name, candidate))) return candidate;
        }
    }

    private static void KeepAside(string path, string reason)
    {
        var aside = AtomicFile.KeepAside(path);
        var line = $"{Path.GetFileName(path)}: {reason}" + (aside != null ? $" (kept as {Path.GetFileName(aside)})" : "");
        ProblemList.Add(line);
        Log.Error("user levels: " + line);
    }

    /// <summary>The index's lines by file, or none when one line is not ours.</summary>
    internal static Dictionary<string, (bool, LevelPar?, int?, Medals, string)>? ParseIndex(byte[] bytes)
    {
        string all;
        try { all = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
        catch (DecoderFallbackException) { return null; }
        var lines = all.Split('\n');
        if (lines.Length < 2 || lines[0] != Magic || lines[^1] != "") return null;
        var index = new Dictionary<string, (bool, LevelPar?, int?, Medals, string)>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.AsSpan(1, lines.Length - 2))
        {
            var f = line.Split('\t');
            if (f.Length != 7 || !FileJournal.IsValidName(f[0]) || !f[0].EndsWith(LevelFile.Extension, StringComparison.Ordinal)
                || f[1] is not ("0" or "1") || !OptNumber(f[2], out var par) || !OptNumber(f[3], out var every) || !OptNumber(f[4], out var best)
                || !int.TryParse(f[5], NumberStyles.None, CultureInfo.InvariantCulture, out int won) || won > (int)Medals.All
                || CleanName(f[6]) is not { } name || name != f[6] || (f[1] == "1" && par == null))
                return null;
            if (!index.TryAdd(f[0], (f[1] == "1", par is { } p ? new LevelPar(p, every) : null, best, (Medals)won, name))) return null;
        }
        return index;
    }

    private static bool OptNumber(string word, out int? value)
    {
        value = null;
        if (word == "-") return true;
        if (!int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 1_000_000) return false;
        value = n;
        return true;
    }

    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(UserLevels), ResetStatics);

    internal static void ResetStatics()
    {
        _levels = null;
        ProblemList.Clear();
    }
}
