using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Leaves the scene with a fade: <see cref="FadeToScene"/> remembers where to go and starts the fade-out;
/// the end of the fade calls <see cref="OnFadeOutComplete"/>, which loads the scene. Every scene carries
/// one, on its full-screen fade overlay, and it ends with its scene.
/// </summary>
public sealed class SceneChanger : Component
{
    /// <summary>The scene changer of the current scene.</summary>
    public static SceneChanger? Instance { get; private set; }

    private Animator? _animator;
    private string _sceneToLoad = "";
    private LoadSceneMode _mode = LoadSceneMode.Single;
    private bool _tempAudioDisposed;

    /// <summary>The scene requested by the last <see cref="FadeToScene"/>; empty while idle.</summary>
    public string SceneToLoad => _sceneToLoad;

    protected override void Awake()
    {
        if (Instance is { IsAlive: true } && Instance != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => _animator ??= GetComponent<Animator>();

    [Lasting("the start-up figure is logged once per process")]
    private static bool _firstSceneShown;
    private int _clearFramesSeen;

    /// <summary>The scene opened without a fade-in: it is fully shown with its first frame.</summary>
    internal bool OpensClear { get; set; }

    protected override void Update()
    {
        // The second update comes after the scene's first frame was drawn.
        if (!OpensClear || _firstSceneShown || ++_clearFramesSeen < 2) return;
        OnFadeInComplete();
    }

    /// <summary>Called by the fade at its end; the first one of the run goes in the log as a start-up figure.</summary>
    public void OnFadeInComplete()
    {
        if (_firstSceneShown) return;
        _firstSceneShown = true;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Start-up: {Runtime.Current?.Scenes.ActiveSceneName} fully shown after {Application.SinceProcessStart.TotalMilliseconds:0} ms"));
    }

    /// <summary>
    /// Fades out, then loads <paramref name="sceneName"/> in <paramref name="mode"/>, removing the current audio
    /// manager first when <paramref name="disposeAudio"/> is set. Returns at once; a later call before the fade
    /// ends replaces the values, and the last one wins.
    /// </summary>
    /// <exception cref="ArgumentException">No scene of that name exists; nothing changes, so the caller can fall back.</exception>
    public void FadeToScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single, bool disposeAudio = false)
    {
        var scenes = SceneManager;
        if (scenes == null || !scenes.Exists(sceneName))
            throw new ArgumentException($"Scene '{sceneName}' couldn't be loaded because it is not registered.", nameof(sceneName));
        _sceneToLoad = sceneName;
        _mode = mode;
        _tempAudioDisposed = disposeAudio;
        _animator ??= GetComponent<Animator>();
        if (_animator is { IsActiveAndEnabled: true, Controller: not null })
        {
            // The screen fading out takes no more orders: a key pressed now must not buy or start anything on it.
            if (UI is { } ui) ui.InputHeld = true;
            _animator.SetTrigger(SceneFade.FadeOutTrigger);
        }
        else
            OnFadeOutComplete(); // nothing to fade with: leave at once
    }

    /// <summary>Called by the end of the fade-out: removes the audio manager when asked, then loads the scene.</summary>
    public void OnFadeOutComplete()
    {
        if (_sceneToLoad.Length == 0) return;
        if (_tempAudioDisposed && AudioManager.Instance is { IsAlive: true } audio) audio.Dispose();
        _tempAudioDisposed = false;
        SceneManager?.LoadScene(_sceneToLoad, _mode);
    }

    private static bool _nextOpensClear;

    /// <summary>The next scene built opens clear, without its fade-in: a level restarted at once, without a
    /// fade, would otherwise flash black.</summary>
    public static void OpenNextSceneClear() => _nextOpensClear = true;

    /// <summary>Whether the scene being built should open clear; answers once per request.</summary>
    internal static bool TakeOpenClear()
    {
        bool clear = _nextOpensClear;
        _nextOpensClear = false;
        return clear;
    }

    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(SceneChanger), ResetStatics);

    internal static void ResetStatics()
    {
        Instance = null;
        _firstSceneShown = false;
        _nextOpensClear = false;
    }
}
