using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>
/// The selection screen, headless: texts of one language, the player's stats as the test makes them,
/// stand-in scenes for the levels, the main menu and the test level, and a record of the scenes loaded.
/// </summary>
internal sealed class SelectionRig : IDisposable
{
    public readonly GameFixture Fx = new(frameSeconds: 0.05);
    public readonly List<string> Loaded = new();

    public SelectionRig(PlayerStats stats, string culture = "en", (int, int)? current = null, params string[] levelScenes)
        : this(() => stats, culture, current, levelScenes)
    {
    }

    /// <summary>Stats made once the game's folders are set up (the shipped catalogue, for one).</summary>
    public SelectionRig(Func<PlayerStats> stats, string culture = "en", (int, int)? current = null, params string[] levelScenes)
    {
        foreach (var name in levelScenes.Append(Scenes.LevelTest))
            Fx.Runtime.Scenes.Register(name, () => _ = new GameObject(name));
        Fx.Runtime.Scenes.SceneLoaded += s => Loaded.Add(s.Name);
        var texts = new GameObject("Localization").AddComponent<LocalizationManager>();
        texts.LoadLocalizedText(LocalizationHelper.GetLocalizationFileToLoad(culture));
        Player.Stats = stats();
        Player.CurrentLevel = current ?? (0, 0);
        Fx.Load(Scenes.LevelSelection);
        // The scene opens behind its fade, which takes the pointer until it has cleared.
        Seconds(SceneFade.FadeInSeconds + 0.05);
    }

    public LevelManager Manager => LevelManager.instace ?? throw new InvalidOperationException("No live selection screen");

    public WorldButton World(int index) => Manager.WorldButtons.Single(b => b.World!.Index == index);

    public LevelButton Level(int index) => Manager.LevelButtons.Single(b => b.Level!.Index == index);

    public void Seconds(double seconds) => Fx.Seconds(seconds);

    public void Click(Component target) => Fx.Click(target);

    public void Key(Key key) => Fx.Key(key);

    public static float X(GameObject go) => go.Transform.LocalPosition.X;

    public static Level MakeLevel(int world, int index, bool unlocked = true, int steps = 0, int cubes = 0, int cubesInLevel = 2, bool skipped = false) =>
        new() { WorldIndex = world, Index = index, IsUnlocked = unlocked, Steps = steps, Cubes = cubes, CubesInLevel = cubesInLevel, Skipped = skipped };

    public static World MakeWorld(int index, int cost = 0, bool unlocked = true, bool available = true, int levels = 5, IEnumerable<int>? levelIndexes = null) => new()
    {
        Index = index,
        Name = $"World_{index}_Name",
        Image = $"World{index}",
        CubesCost = cost,
        IsUnlocked = unlocked,
        IsAvailable = available,
        Levels = (levelIndexes ?? Enumerable.Range(1, levels)).Select(i => MakeLevel(index, i, unlocked: i == 1 && unlocked)).ToList(),
    };

    /// <summary>The shipped catalogue's worlds, none of them played.</summary>
    public static PlayerStats Catalogue() => new() { Cubes = 0, Worlds = PlayerFactory.GetStats(false).Worlds };

    /// <summary>Three worlds: 1 open, 2 costing 30 and locked, 3 coming soon.</summary>
    public static PlayerStats ThreeWorlds(int cubes) => new()
    {
        Cubes = cubes,
        Worlds = [MakeWorld(1), MakeWorld(2, cost: 30, unlocked: false), MakeWorld(3, cost: 60, unlocked: false, available: false, levels: 0)],
    };

    public void Dispose() => Fx.Dispose();
}
