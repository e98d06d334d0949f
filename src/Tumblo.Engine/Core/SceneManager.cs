namespace Tumblo.Engine;

/// <summary>
/// Scenes by name. A scene is a builder that creates its objects; loading runs at the end of the
/// frame, and in single mode replaces every loaded scene except the objects kept across loads.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);
    private readonly Runtime _runtime;
    private (string Name, LoadSceneMode Mode)? _pending;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    /// <summary>Raised after a scene was built and its objects awoken.</summary>
    public event Action<Scene>? SceneLoaded;

    public Scene? ActiveScene { get; internal set; }
    public string ActiveSceneName => ActiveScene?.Name ?? "";
    public IReadOnlyCollection<string> RegisteredScenes => _builders.Keys;
    public bool IsLoadPending => _pending != null;

    public void Register(string name, Action builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _builders[name] = builder ?? throw new ArgumentNullException(nameof(builder));
    }

    public bool Exists(string name) => _builders.ContainsKey(name);

    /// <summary>Asks for a scene to be loaded at the end of this frame; the last request of a frame wins.</summary>
    /// <exception cref="ArgumentException">No scene of that name is registered.</exception>
    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!_builders.ContainsKey(name))
            throw new ArgumentException($"Scene '{name}' couldn't be loaded because it is not registered.", nameof(name));
        _pending = (name, mode);
    }

    /// <summary>Builds a scene now, outside the frame loop (start-up and tests).</summary>
    public void LoadSceneImmediately(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        LoadScene(name, mode);
        ApplyPendingLoad();
    }

    internal void ApplyPendingLoad()
    {
        if (_pending is not { } request) return;
        _pending = null;
        if (request.Mode == LoadSceneMode.Single) _runtime.Objects.UnloadAllScenes();
        _runtime.UI.InputHeld = false; // the new screen takes orders again
        var scene = _runtime.Objects.CreateScene(request.Name);
        ActiveScene = scene;
        using (_runtime.BeginBuild())
            _builders[request.Name]();
        Log.Info($"Scene loaded: {request.Name}");
        SceneLoaded?.Invoke(scene);
    }
}
