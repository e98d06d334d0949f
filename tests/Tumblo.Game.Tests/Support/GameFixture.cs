using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>
/// A headless game: a temporary data folder, the game's statics reset, a fresh runtime with every
/// scene registered. Scenes are loaded by name and frames stepped by the test.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public GameFixture(double frameSeconds = 1.0 / 60.0)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "tumblo-tests", Guid.NewGuid().ToString("N"));
        Application.Configure(DataDir, Path.Combine(AppContext.BaseDirectory, "assets"));
        Log.ConsoleEnabled = false;
        Log.ClearCapture();
        StaticState.ResetAll();
        FrameSeconds = frameSeconds;
        Backend = new HeadlessBackend(frameSeconds);
        Runtime = new Runtime(Backend);
        GameScenes.Register(Runtime.Scenes);
    }

    public string DataDir { get; }
    public HeadlessBackend Backend { get; }
    public Runtime Runtime { get; }

    public void Load(string scene) => Runtime.Scenes.LoadSceneImmediately(scene);

    /// <summary>The game's texts in <paramref name="culture"/>, kept across scene loads as the first scene keeps them.</summary>
    public LocalizationManager Texts(string culture = "en")
    {
        var texts = LocalizationManager.Instance is { IsAlive: true } live ? live : new GameObject("Localization").AddComponent<LocalizationManager>();
        texts.LoadLocalizedText(LocalizationHelper.GetLocalizationFileToLoad(culture));
        return texts;
    }

    public void Step(int frames = 1) => Runtime.Step(frames);

    /// <summary>Game time of one frame.</summary>
    public double FrameSeconds { get; }

    // ---- The UI rig: each act lays the screen out, acts as the player would, then runs one frame. ----

    /// <summary>Moves the mouse to the middle of <paramref name="target"/>, clicks there, runs one frame.</summary>
    public void Click(Component target)
    {
        var centre = CentreOf(target);
        Runtime.Input.MovePointer(centre);
        Runtime.Input.Click(centre);
        Step();
    }

    /// <summary><see cref="Click(Component)"/> on the first shown element called <paramref name="name"/>.</summary>
    public void Click(string name) => Click(Shown(name));

    /// <summary>Moves the mouse to the middle of <paramref name="target"/>, runs one frame.</summary>
    public void Hover(Component target)
    {
        Runtime.Input.MovePointer(CentreOf(target));
        Step();
    }

    /// <summary>Presses and releases <paramref name="key"/>, runs one frame.</summary>
    public void Key(Key key)
    {
        Runtime.Input.TapKey(key);
        Step();
    }

    /// <summary>The player touches the mouse wheel: the pointer is the device used last, so pointer-only controls show. Runs one frame.</summary>
    public void UsePointer()
    {
        Runtime.Input.Scroll(Vector2.Zero);
        Step();
    }

    /// <summary>Runs the frames that make up <paramref name="seconds"/> of game time (at least one).</summary>
    public void Seconds(double seconds) => Step(Math.Max(1, (int)Math.Ceiling(seconds / FrameSeconds - 1e-9)));

    /// <summary>The first element called <paramref name="name"/> that is active in the hierarchy, in hierarchy order.</summary>
    public RectTransform Shown(string name) =>
        Runtime.FindObjectsOfType<RectTransform>().FirstOrDefault(r => r.Name == name)
        ?? throw new InvalidOperationException($"Nothing called '{name}' is shown");

    private Vector2 CentreOf(Component target)
    {
        Runtime.UI.Layout();
        return target.GameObject.GetComponent<RectTransform>()!.ScreenCenter;
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public void Until(Func<bool> condition, int maxFrames = 600, string? what = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Runtime.Step();
        }
        Assert.Fail($"Not reached within {maxFrames} frames: {what ?? "condition"}");
    }

    public void Dispose()
    {
        Runtime.Dispose();
        StaticState.ResetAll();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}
