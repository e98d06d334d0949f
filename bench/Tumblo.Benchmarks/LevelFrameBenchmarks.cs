using BenchmarkDotNet.Attributes;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Benchmarks;

/// <summary>
/// One headless frame of a shipped level scene (board, cube, camera, HUD) while the cube rolls
/// continuously back and forth over plain tiles: a new order is given as soon as the cube is free.
/// A roll starts every dozen frames or so; its routine and the step label are made once per roll.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class LevelFrameBenchmarks
{
    private Runtime _runtime = null!;
    private PlayerCube _cube = null!;
    private bool _forward;

    [GlobalSetup(Targets = [nameof(Frame), nameof(FrameAtRest)])]
    public void Setup()
    {
        _runtime = BenchGame.Start("tumblo-bench-level", englishTexts: false);
        _runtime.Scenes.LoadSceneImmediately("World1Level1");
        _runtime.Step(420); // past the tutorial's demonstration
        _cube = PlayerCube.Instance!;
        for (int i = 0; i < 200; i++) Frame(); // warm every path a roll takes
    }

    [GlobalCleanup]
    public void Cleanup() => BenchGame.Stop(_runtime);

    [Benchmark]
    public void Frame()
    {
        if (_cube.IsReady)
        {
            _cube.CheckMovement(_forward ? MoveDirection.Right : MoveDirection.Left);
            _forward = !_forward;
        }
        _runtime.Step();
    }

    /// <summary>The same scene with the cube at rest: what every frame costs besides the rolls.</summary>
    [Benchmark]
    public void FrameAtRest() => _runtime.Step();

    [GlobalSetup(Target = nameof(TutorialAtRest))]
    public void SetupTutorial()
    {
        _runtime = BenchGame.Start("tumblo-bench-level", englishTexts: false);
        _runtime.Scenes.LoadSceneImmediately("World1Level1");
        _runtime.Step(700); // two rounds of the demonstration, so both strokes' captions are laid out
    }

    /// <summary>The first level untouched: its tutorial's hand demonstrates the rolls again and again.</summary>
    [Benchmark]
    public void TutorialAtRest() => _runtime.Step();
}
