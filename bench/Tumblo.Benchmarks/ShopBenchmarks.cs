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
        Log.ConsoleEnabled = false;
        var data = Path.Combine(Path.GetTempPath(), "tumblo-bench-shop");
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        Application.Configure(data, Path.Combine(AppContext.BaseDirectory, "assets"));
        StaticState.ResetAll();
        _runtime = new Runtime(new HeadlessBackend());
        GameScenes.Register(_runtime.Scenes);
        var texts = new GameObject("Localization").AddComponent<LocalizationManager>();
        texts.LoadLocalizedText(LocalizationHelper.GetLocalizationFileToLoad("en"));
        Player.Initialize();
        _runtime.Scenes.LoadSceneImmediately(Scenes.Shop);
        _runtime.Step(40);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        StaticState.ResetAll();
    }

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
