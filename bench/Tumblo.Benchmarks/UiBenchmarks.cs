/*
 * Measures UI and input work on one headless runtime that setup fills once. Two benchmarks query
 * the UI, for its draw list and for the object under a fixed point, without stepping the runtime.
 * The third steps it twice per invocation, with a key press before one step and the release before
 * the other.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Benchmarks;

/// <summary>A selection-like screen: a masked scroll list of 40 entries (image, button, two labels,
/// best-fit on one) and a grid of 30 icons, about 200 UI elements; plus three input sets listening
/// to a key press and release.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class UiBenchmarks
{
    private Runtime _runtime = null!;
    private Vector2 _point;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        Application.Configure(Path.Combine(Path.GetTempPath(), "tumblo-bench"));
        _runtime = new Runtime(new HeadlessBackend());
        var canvas = UIBuilder.Canvas("Canvas");
        var view = UIBuilder.Image(canvas, "Scroll View", Color.Gray, new Vector2(600, 800), new Vector2(-400, 0));
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = UIBuilder.Element(view, "Content");
        // Anchored along the parent's top edge with a zero size delta, the content takes the
        // view's width; its top pivot makes it grow downward as the fitter sets its height.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        content.GameObject.AddComponent<VerticalLayoutGroup>().Spacing = 10;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        // 40 entries of 120 with 39 gaps of 10 need 5190 units, far more than the view's 800, so
        // most entries lie outside the mask.
        for (int i = 0; i < 40; i++)
        {
            var entry = UIBuilder.Button(content, $"Entry {i}", $"Niveau {i}", size: new Vector2(600, 120));
            var sub = UIBuilder.Text(entry, "Steps", "Meilleur score : 12 pas, 3 cubes sur 3", 30, new Vector2(280, 60), new Vector2(150, 0));
            sub.BestFit = true;
        }
        var grid = UIBuilder.Element(canvas, "Grid", new Vector2(600, 800), new Vector2(400, 0)).GameObject.AddComponent<GridLayoutGroup>();
        // Five cells and four gaps take 540 of the 600 width; a sixth would need 650.
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(10, 10);
        for (int i = 0; i < 30; i++) UIBuilder.Image(grid, $"Icon {i}", Color.White);
        _point = new Vector2(960 - 400, 540);
        for (int i = 0; i < 3; i++) new InputMaster().Enable();
        _runtime.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public int LayoutAndDrawList() => _runtime.UI.GetDrawList().Count;

    [Benchmark]
    public GameObject? Raycast() => _runtime.UI.Raycast(_point);

    [Benchmark]
    public void KeyPressAndReleaseThroughThreeSets()
    {
        // Each edge gets its own step, and the key ends up released, so the next invocation's
        // press is again a change of state.
        _runtime.Input.PressKey(Key.UpArrow);
        _runtime.Step();
        _runtime.Input.ReleaseKey(Key.UpArrow);
        _runtime.Step();
    }
}
