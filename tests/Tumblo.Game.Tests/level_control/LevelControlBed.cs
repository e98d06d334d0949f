using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>
/// A small game for the level controller: two worlds of short straight levels (world 1 has three, world 2
/// one), the English texts, the ad-mediation object over simulated ads, and every level scene built by
/// the real level-scene builder from a small board: a way of four cells to the finish and five pick-ups beside it.
/// </summary>
internal sealed class LevelControlBed : IDisposable
{
    // Five pick-ups lie on the row behind the way to the finish, as the catalogue of this bed says.
    public const string Board = "board\n#####\nS##F.\nend\n" +
        "collectable at=0,1\ncollectable at=1,1\ncollectable at=2,1\ncollectable at=3,1\ncollectable at=4,1\n";
    public const int MoneyPerLevel = 100;

    public LevelControlBed()
    {
        Player.Stats = new PlayerStats
        {
            Worlds =
            [
                World(1, cubesCost: 0, levels: 3),
                World(2, cubesCost: 0, levels: 1),
            ],
            AvailableChests = [],
        };
        Level(1, 1).IsUnlocked = true;
        Level(2, 1).IsUnlocked = true;

        using (Runtime.BeginBuild())
        {
            Texts = new GameObject("Localization").AddComponent<LocalizationManager>();
            AdMediation.Create();
        }
        Texts.LoadLocalizedText("Localization/Localization_en.json");

        Runtime.Scenes.Register(Scenes.LevelSelection, () => _ = new GameObject("Selection"));
        foreach (var (w, l) in new[] { (1, 1), (1, 2), (1, 3), (2, 1) })
        {
            var name = Scenes.ForLevel(w, l);
            Runtime.Scenes.Register(name, () => LevelSceneBuilder.Build(name, () => LevelFile.Parse(name + ".level", Board)));
        }
    }

    public GameFixture Game { get; } = new();
    public Runtime Runtime => Game.Runtime;
    public LocalizationManager Texts { get; }
    public SimulatedAds Ads => (SimulatedAds)Runtime.Services.Ads;

    public GameManager Manager => GameManager.Instance!;
    public EndLevelBehavior Results => EndLevelBehavior.instance!;
    public PlayerCube Cube => PlayerCube.Instance!;
    public WinScreenAnimationBehavior Animation => Manager.GetComponent<WinScreenAnimationBehavior>()!;

    public static Level Level(int world, int level) =>
        Player.Stats.Worlds!.Single(w => w.Index == world).Levels!.Single(l => l.Index == level);

    public string Text(string key) => Texts.GetLocalizedValue(key);

    /// <summary>Opens a level as the selection screen does, and lets its components start.</summary>
    public void Play(int world, int level)
    {
        Player.SetLevel(world, level);
        Game.Load(Scenes.ForLevel(world, level));
        Game.Step();
    }

    /// <summary>Rolls the cube to the finish and waits until the level has ended.</summary>
    public void RollToFinish()
    {
        for (int i = 0; i < 3; i++)
        {
            Game.Until(() => Cube.IsReady, 120, "cube ready");
            Cube.ButtonMoveRight();
        }
        Game.Until(() => Manager.IsOnLevelEnd, 120, "level end");
    }

    /// <summary>Steps past the fade and the scene load it ends in.</summary>
    public void Settle(int frames = 120) => Game.Step(frames);

    public void Dispose() => Game.Dispose();

    private static World World(int index, int cubesCost, int levels) => new()
    {
        Index = index,
        Name = "World_" + index,
        IsAvailable = true,
        IsUnlocked = cubesCost == 0,
        CubesCost = cubesCost,
        MoneyToWinPerLevel = MoneyPerLevel,
        Levels = Enumerable.Range(1, levels).Select(l => new Level
        {
            Index = l,
            WorldIndex = index,
            CubesInLevel = 5,
            LevelRewards = new LevelRewards { PerfectSteps = 3, PerfectStepsWin = 100, PerfectTime = 10, PerfectTimeWin = 50 },
        }).ToList(),
    };
}
