using System.Text.Json;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Reads every file the game ships before anything is loaded or saved: the app settings, the default
/// catalogues and settings, the three localization files and every level. A start-up with a missing
/// or broken one stops on an error screen instead of running on half its data.
/// </summary>
internal static class StartupCheck
{
    [Lasting("a table of constants, never written")]
    private static readonly string[] Cultures = ["en", "fr", "ru"];

    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(StartupCheck), () => _early = null);

    // The check begun while the window opens, waited for by the first scene.
    private static Task<StartupProblem?>? _early;

    /// <summary>Begins the check on a worker: the files are read while the window opens, and the first scene
    /// takes the verdict from <see cref="Result"/> before it builds anything.</summary>
    public static void Begin()
    {
        _ = Application.Assets; // made here, not by two threads at once
        _early = Task.Run(Run);
    }

    /// <summary>The verdict of the check begun by <see cref="Begin"/> (waiting for it), or of one run now.</summary>
    public static StartupProblem? Result()
    {
        var early = Interlocked.Exchange(ref _early, null);
        return early != null ? early.GetAwaiter().GetResult() : Run();
    }

    /// <summary>Drops a check begun for a run that ended before its first scene.</summary>
    public static void Abandon() => _early = null;

    /// <summary>The first problem found, or none.</summary>
    public static StartupProblem? Run()
    {
        return CheckAppSettings()
            ?? Check<GameSettings>(FileConstants.DefaultGameSettingsPath, _ => null)
            ?? Check<Playable>(FileConstants.DefaultGameLevelsPath, Worlds)
            ?? Check<Wereable>(FileConstants.DefaultGameSkinsPath, w => w.Skins is not { Count: > 0 } skins ? "it holds no skins"
                : skins.Exists(s => s == null) ? "a skin entry is empty"
                : skins.Exists(s => s.Parts?.Contains(null!) == true) ? "a skin part entry is empty" : Skins(skins))
            ?? Check<Winable>(FileConstants.DefaultGameChestsPath, w => w.Chests is not { Count: > 0 } chests ? "it holds no chests"
                : chests.Contains(null!) ? "a chest entry is empty" : Chests(chests))
            ?? CheckLocalizations()
            ?? CheckLevels();
    }

    private static StartupProblem? CheckAppSettings() =>
        AppSettings.Current is { Problem: { } problem, ProblemKind: var (fault, line, detail) }
            ? new StartupProblem(AppSettings.FileName, problem, fault, line, detail) : null;

    /// <summary>What a check found wrong in a file's content: its words for the log, and whether it is a value past
    /// a bound (a count, a price, a range) or any other flaw.</summary>
    private sealed record Flaw(string Reason, DataFileFault Fault)
    {
        public static implicit operator Flaw(string reason) => new(reason, DataFileFault.NotValid);
    }

    private static Flaw Bound(string reason) => new(reason, DataFileFault.PastBound);

    private static Flaw? Worlds(Playable p)
    {
        if (p.Worlds is not { Count: > 0 } worlds) return "it holds no world catalogue";
        if (worlds.Contains(null!)) return "a world entry is empty";
        if (worlds.Exists(w => w.Levels?.Contains(null!) == true)) return "a level entry is empty";
        // What the catalogue's copy in the save may hold: a longer list would be read back as damage at the next start.
        if (TooMany<World>(worlds.Count) is { } many) return many;
        foreach (var w in worlds)
        {
            if (TooMany<Level>(w.Levels?.Count ?? 0) is { } levels) return Bound($"world {w.Index}: {levels.Reason}");
            if (w.CubesCost < 0 || w.MoneyToWinPerLevel < 0) return Bound($"world {w.Index}: its cost and its money per level must not be negative");
            foreach (var l in w.Levels ?? [])
            {
                var r = l.LevelRewards;
                if (l.CubesInLevel < 0 || (r != null && (r.PerfectStepsWin < 0 || r.PerfectTimeWin < 0 || !float.IsFinite(r.PerfectSteps) || !float.IsFinite(r.PerfectTime))))
                    return Bound($"world {w.Index} level {l.Index}: its cubes and rewards must be finite and not negative");
            }
        }
        return null;
    }

    /// <summary>Faces a chest may give: every face of the largest skin catalogue a save holds.</summary>
    internal static readonly int MaxFacesPerPrize = 6 * SaveDecoder.MaxEntries[typeof(Skin)];

    private static Flaw? TooMany<T>(int count) =>
        count > SaveDecoder.MaxEntries[typeof(T)] ? Bound($"it lists {count} {typeof(T).Name.ToLowerInvariant()}s, past the bound of {SaveDecoder.MaxEntries[typeof(T)]}") : null;

    private static Flaw? Skins(List<Skin> skins)
    {
        if (TooMany<Skin>(skins.Count) is { } many) return many;
        foreach (var s in skins)
        {
            if (TooMany<SkinPart>(s.Parts?.Count ?? 0) is { } parts) return Bound($"skin {s.Index}: {parts.Reason}");
            if (s.Cost is { Amount: < 0 }) return Bound($"skin {s.Index}: its price must not be negative");
        }
        return null;
    }

    private static Flaw? Chests(List<Chest> chests)
    {
        if (TooMany<Chest>(chests.Count) is { } many) return many;
        foreach (var c in chests)
        {
            if (c.Cost is { Amount: < 0 }) return Bound($"the {c.Type} chest: its price must not be negative");
            if (c.Prize is { } p && (p.MinMoneyWin < 0 || p.MaxMoneyWin < p.MinMoneyWin))
                return Bound($"the {c.Type} chest: its money must run from 0 or more up to at least its minimum");
            if (c.Prize is { } q && (q.MaxFacesWin < 0 || q.MaxFacesWin > MaxFacesPerPrize))
                return Bound($"the {c.Type} chest: its faces must be from 0 to {MaxFacesPerPrize}");
        }
        return null;
    }

    private static StartupProblem? CheckLevels()
    {
        var scenes = LevelFile.SceneNames();
        if (scenes.Count == 0) return new StartupProblem(LevelFile.Folder, "there is no level file", DataFileFault.Missing);
        // Read side by side: the menu's first frame waits for every level, and the files do not depend on each other.
        // The problem reported is still that of the first bad file in name order.
        var problems = new StartupProblem?[scenes.Count];
        Parallel.For(0, scenes.Count, i =>
        {
            LevelDefinition level;
            try { level = LevelFile.LoadScene(scenes[i]); }
            catch (LevelValidationException e)
            {
                var first = e.Errors.Count > 0 ? $"line {e.Errors[0].Line}: {e.Errors[0].Reason}" : e.Message;
                var file = $"{LevelFile.Folder}/{scenes[i]}{LevelFile.Extension}";
                problems[i] = e.InnerException is IOException or UnauthorizedAccessException
                    ? new StartupProblem(file, first, DataFiles.Fault(e.InnerException), 0, DataFiles.SystemWords(e.InnerException))
                    : new StartupProblem(file, first, DataFileFault.NotValid, e.Errors.Count > 0 ? e.Errors[0].Line : 0, e.Errors.Count > 0 ? e.Errors[0].Reason : e.Message);
                return;
            }
            if (LevelSolver.StateProblem(level) is { } tooLarge)
                problems[i] = new StartupProblem($"{LevelFile.Folder}/{scenes[i]}{LevelFile.Extension}", tooLarge, DataFileFault.PastBound, 0, tooLarge);
        });
        return Array.Find(problems, p => p != null);
    }

    private static StartupProblem? CheckLocalizations()
    {
        foreach (var culture in Cultures)
        {
            var file = LocalizationHelper.GetLocalizationFileToLoad(culture);
            var problem = Check<LocalizationData>(file, Texts);
            if (problem != null) return problem;
        }
        return null;
    }

    private static Flaw? Texts(LocalizationData data)
    {
        if (data.Items == null) return "it holds no \"Items\" list";
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in data.Items)
        {
            if (item?.Key == null) return "a text has no key";
            if (!keys.Add(item.Key)) return $"the key '{item.Key}' occurs twice";
        }
        return null;
    }

    private static StartupProblem? Check<T>(string file, Func<T, Flaw?> validate) where T : class
    {
        var assets = Application.Assets;
        byte[] bytes;
        try
        {
            if (!assets.Exists(file)) return new StartupProblem(file, "the file is missing", DataFileFault.Missing);
            bytes = assets.ReadBytes(file, Tumblo.Engine.DataFiles.MaxJsonBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new StartupProblem(file, "the file cannot be read: " + DataFiles.Reason(e), DataFiles.Fault(e), 0, DataFiles.SystemWords(e));
        }
        if (bytes.Length == 0) return new StartupProblem(file, "the file is empty", DataFileFault.Empty);
        T? record;
        try
        {
            record = JsonSerializer.Deserialize(bytes, GameJson.TypeInfo<T>());
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            int line = e is JsonException { LineNumber: { } at } ? (int)at + 1 : 0;
            return new StartupProblem(file, "the file is not valid: " + e.Message, DataFileFault.NotValid, line, e.Message);
        }
        if (record == null) return new StartupProblem(file, "the file holds no data", DataFileFault.NotValid, 0, "the file holds no data");
        var flaw = validate(record);
        return flaw == null ? null : new StartupProblem(file, flaw.Reason, flaw.Fault, 0, flaw.Reason);
    }
}
