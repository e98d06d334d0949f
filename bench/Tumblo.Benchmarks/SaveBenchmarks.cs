/*
 * Compares the game's save format with JSON on one filled-in PlayerStats, then times saving and
 * loading through real files. Setup builds the record from the shipped worlds and skins, encodes
 * it both ways for the decode benchmarks, and writes it once to disk. The encode and decode pairs
 * each have JSON as baseline within their own category, so ratios compare like with like.
 * Everything is written under a temporary folder unique to the run, which Cleanup deletes.
 */
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Benchmarks;

/// <summary>
/// A full player save (every shipped world and level, a skin, a few chests): the NRBF encode and decode
/// alone, beside System.Text.Json on the same record, and the whole save and load through the files.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
[MedianColumn]
public class SaveBenchmarks
{
    /// <summary>
    /// System.Text.Json skips public fields by default; without this option, data held in fields
    /// would be missing from the JSON side and the comparison would be uneven.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    private PlayerStats _stats = null!;
    private byte[] _nrbf = null!;
    private byte[] _json = null!;
    private string _folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The fresh GUID keeps runs apart, so the recursive delete in Cleanup removes only this
        // run's folder.
        _folder = Path.Combine(Path.GetTempPath(), "tumblo-bench-" + Guid.NewGuid().ToString("N"));
        Application.Configure(_folder, Path.Combine(AppContext.BaseDirectory, "assets"));
        Log.ConsoleEnabled = false;
        // Missing worlds stop the run here, before an almost empty save could be measured as a
        // full one.
        var worlds = LevelFactory.GetDefaultPlayable(shouldUnlockAll: false)?.Worlds ?? throw new InvalidOperationException("No shipped worlds");
        foreach (var level in worlds.SelectMany(w => w.Levels ?? []))
        {
            // Every level gets a finished result that varies with its index: index 3 gives 23
            // steps and 34.27 seconds, with all its cubes collected.
            level.Steps = 20 + level.Index;
            level.Cubes = level.CubesInLevel;
            level.TimeInSeconds = 31.27 + level.Index;
        }
        // Needs at least four default skins, as index 3 is the fourth.
        var skin = SkinFactory.GetDefaultSkins()!.Skins![3];
        skin.InitializeLockedParts();
        _stats = new PlayerStats
        {
            Id = "0123456789abcdef0123456789abcdef",
            Cubes = 57,
            Worlds = worlds,
            LastConnection = DateTime.UtcNow,
            ConnectionCount = 42,
            Money = 12_345,
            Lingots = 67,
            CurrentSkin = skin,
            AvailableChests = [ChestType.Silver, ChestType.Gold, ChestType.Gold, ChestType.Silver],
            LastFortuneWheelSpin = DateTime.UtcNow.AddHours(-30),
            LastGetFreeMoney = DateTime.UtcNow.AddHours(-2),
        };
        _nrbf = SaveFactory.Encode(_stats).ToArray();
        _json = JsonSerializer.SerializeToUtf8Bytes(_stats, Json);
        // Load reads this file, so it must exist before that benchmark runs, even when Save is
        // filtered out.
        SaveFactory.Save(_stats, FileConstants.SaveConstants.SavePlayerStatsPath);
        // BenchmarkDotNet treats output lines starting with // as comments, so the sizes do not
        // disturb its parsing of results.
        Console.WriteLine($"// {worlds.Count} worlds, {worlds.Sum(w => w.Levels?.Count ?? 0)} levels; NRBF {_nrbf.Length} bytes, JSON {_json.Length} bytes");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Baseline = true), BenchmarkCategory("Encode")]
    public byte[] JsonSerialize() => JsonSerializer.SerializeToUtf8Bytes(_stats, Json);

    /// <summary>
    /// Returns only the length, so the ToArray copy that Setup makes is not part of the timing.
    /// </summary>
    [Benchmark, BenchmarkCategory("Encode")]
    public int NrbfEncode() => SaveFactory.Encode(_stats).Length;

    [Benchmark(Baseline = true), BenchmarkCategory("Decode")]
    public PlayerStats? JsonDeserialize() => JsonSerializer.Deserialize<PlayerStats>(_json, Json);

    /// <summary>
    /// A new stream per call starts at position 0 and wraps the same array without copying it; a
    /// shared one would be at its end after the first decode.
    /// </summary>
    [Benchmark, BenchmarkCategory("Decode")]
    public PlayerStats? NrbfDecode() => SaveFactory.Decode<PlayerStats>(new MemoryStream(_nrbf, writable: false));

    /// <summary>Encode, temporary file, flush to disk and rename.</summary>
    [Benchmark, BenchmarkCategory("File")]
    public bool Save() => SaveFactory.Save(_stats, FileConstants.SaveConstants.SavePlayerStatsPath);

    [Benchmark, BenchmarkCategory("File")]
    public PlayerStats? Load() => SaveFactory.Load<PlayerStats>(FileConstants.SaveConstants.SavePlayerStatsPath);
}
