using BenchmarkDotNet.Attributes;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Benchmarks;

/// <summary>The shop with the shipped skins: opening it (build, start, every skin button), a frame of it at
/// rest with the preview cube turning, its draw list, and putting a skin on (the whole list is rebuilt).</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ShopBenchmarks
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = BenchGame.Start("tumblo-bench-shop", fresh: true);
        Player.Initialize();
        _runtime.Scenes.LoadSceneImmediately(Scenes.Shop);
        _runtime.Step(40);
    }

    [GlobalCleanup]
    public void Cleanup() => BenchGame.Stop(_runtime);

    [Benchmark]
    public void OpenTheShop()
    {
        _runtime.Scenes.LoadSceneImmediately(Scenes.Shop);
        _runtime.Step(1);
    }

    [Benchmark]
    public void FrameAtRest() => _runtime.Step(1);

    [Benchmark]
    public int LayoutAndDrawListAtRest() => _runtime.UI.GetDrawList().Count;

    /// <summary>Wears the first skin again: the click, the save of both files and the rebuilt list.</summary>
    [Benchmark]
    public void PutASkinOn()
    {
        var skins = ShopManager.instance!._shopSkinManager!;
        skins.SkinButton_OnClicked(skins.SkinButtons[0]);
        skins.AssignSkin();
        _runtime.Step(1);
    }
}
