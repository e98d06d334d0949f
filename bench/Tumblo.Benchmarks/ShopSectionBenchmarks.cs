using BenchmarkDotNet.Attributes;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Benchmarks;

/// <summary>A frame of the shop while the fortune wheel spins (the wheel turned along its curve, the pointer
/// ticking at the sector edges), and frames of the chest show: the chest dropping in and bouncing, and the money
/// prize held with the rays turning. Each iteration starts a fresh spin or show and times frames inside it.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ShopSectionBenchmarks
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = BenchGame.Start("tumblo-bench-shop-sections", fresh: true);
        Player.Initialize();
        GameRandom.Seed(1);
        _runtime.Scenes.LoadSceneImmediately(Scenes.Shop);
        _runtime.Step(40);
    }

    [GlobalCleanup]
    public void Cleanup() => BenchGame.Stop(_runtime);

    private void ShowPage(int index)
    {
        var group = ShopManager.instance!.GetComponentInChildren<TabGroup>()!;
        if (group.SelectedTab != group.TabButtons[index]) group.OnTabSelected(group.TabButtons[index]);
        _runtime.Step(2);
    }

    private void StepUntil(Func<bool> done)
    {
        for (int i = 0; i < 3600 && !done(); i++) _runtime.Step(1);
    }

    [IterationSetup(Target = nameof(WheelPageAtRest))]
    public void RestOnWheel()
    {
        ShowPage(2);
        var wheel = ShopManager.instance!.GetComponentInChildren<ShopWheelManager>()!;
        StepUntil(() => !wheel._wheel!.IsSpinning && !wheel.IsPopUpShown);
    }

    /// <summary>The wheel page with nothing moving but the shines: what a spin frame adds to.</summary>
    [Benchmark]
    [InvocationCount(240)]
    public void WheelPageAtRest() => _runtime.Step(1);

    [IterationSetup(Target = nameof(WheelSpinFrame))]
    public void StartSpin()
    {
        ShowPage(2);
        var wheel = ShopManager.instance!.GetComponentInChildren<ShopWheelManager>()!;
        StepUntil(() => !wheel._wheel!.IsSpinning && !wheel.IsPopUpShown);
        wheel._spinButton!.Interactable = true;
        wheel.SpinWheel();
        _runtime.Step(30);
    }

    /// <summary>240 frames (4 s) from half a second into the spin.</summary>
    [Benchmark]
    [InvocationCount(240)]
    public void WheelSpinFrame() => _runtime.Step(1);

    private ShopChestManager StartShow(int frames)
    {
        ShowPage(1);
        var chests = ShopManager.instance!.GetComponentInChildren<ShopChestManager>()!;
        StepUntil(() => !chests.IsShowRunning);
        Player.AddChest(ChestType.Silver);
        chests.OnSilverChestClick();
        _runtime.Step(frames);
        return chests;
    }

    [IterationSetup(Target = nameof(ChestDropFrame))]
    public void StartDrop() => StartShow(48);

    /// <summary>48 frames from 0.8 s: the chest falling and bouncing into the panel.</summary>
    [Benchmark]
    [InvocationCount(48)]
    public void ChestDropFrame() => _runtime.Step(1);

    [IterationSetup(Target = nameof(ChestPrizeFrame))]
    public void StartPrize() => StartShow(183);

    /// <summary>96 frames from 3.05 s: the money prize held over the chest, the rays turning.</summary>
    [Benchmark]
    [InvocationCount(96)]
    public void ChestPrizeFrame() => _runtime.Step(1);
}
