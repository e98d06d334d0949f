using BenchmarkDotNet.Attributes;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Benchmarks;

/// <summary>The level selection with the shipped catalogue: opening the screen (build, start, the world
/// list), a frame of it at rest and its draw list, a switch to a world's levels and back, and painting one world picture.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SelectionBenchmarks
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = BenchGame.Start("tumblo-bench-selection");
        Player.Stats = PlayerFactory.GetStats(false);
        _runtime.Scenes.LoadSceneImmediately(Scenes.LevelSelection);
        _runtime.Step(40);
    }

    [GlobalCleanup]
    public void Cleanup() => BenchGame.Stop(_runtime);

    [Benchmark]
    public void OpenTheScreen()
    {
        _runtime.Scenes.LoadSceneImmediately(Scenes.LevelSelection);
        _runtime.Step(1);
    }

    [Benchmark]
    public void FrameAtRest() => _runtime.Step(1);

    /// <summary>The layout and draw list of the world list at rest, as the window draws it each frame.</summary>
    [Benchmark]
    public int LayoutAndDrawListAtRest() => _runtime.UI.GetDrawList().Count;

    [Benchmark]
    public void ToTheLevelsAndBack()
    {
        var screen = LevelManager.instace!;
        screen.ShowLevels(Player.Stats.Worlds![1], false);
        _runtime.Step(1);
        screen.ShowWorlds();
        _runtime.Step(1);
        // Each rebuilt list subscribes the screen once more per entry; keep the runs alike.
        WorldButton.ResetStatics();
        LevelButton.ResetStatics();
    }

    [Benchmark]
    public Sprite? PaintAWorldPicture() => WorldThumbnails.Make("World3");
}
