namespace Tumblo.Engine;

/// <summary>
/// The enabled cameras, lights, volumes and mesh renderers of a runtime, each list in creation order.
/// Components join when enabled and leave when disabled or destroyed, so a renderer reads these lists
/// rather than walking every component each frame.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<Volume> _volumes = new();
    private readonly List<MeshRenderer> _renderers = new();

    public static RenderRegistry Of(Runtime runtime) => runtime.RenderRegistry;

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<Volume> Volumes => _volumes;
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    // The lists themselves for the engine's per-frame loops: a foreach over the interfaces above boxes an enumerator.
    internal List<Camera> CameraList => _cameras;
    internal List<Volume> VolumeList => _volumes;
    internal List<MeshRenderer> RendererList => _renderers;

    /// <summary>The first light that is on, if any.</summary>
    public Light? MainLight
    {
        get
        {
            foreach (var l in _lights)
                if (l.IsActiveAndEnabled) return l;
            return null;
        }
    }

    internal static void Enabled(Component c)
    {
        if (c.GameObject.Runtime is not { } runtime) return;
        var registry = Of(runtime);
        switch (c)
        {
            case Camera camera: Insert(registry._cameras, camera); break;
            case Light light: Insert(registry._lights, light); break;
            case Volume volume: Insert(registry._volumes, volume); break;
            case MeshRenderer renderer: Insert(registry._renderers, renderer); break;
        }
    }

    internal static void Disabled(Component c)
    {
        if (c.GameObject.Runtime is not { } runtime) return;
        var registry = runtime.RenderRegistry;
        switch (c)
        {
            case Camera camera: Remove(registry._cameras, camera); break;
            case Light light: Remove(registry._lights, light); break;
            case Volume volume: Remove(registry._volumes, volume); break;
            case MeshRenderer renderer: Remove(registry._renderers, renderer); break;
        }
    }

    // Kept in creation order: "the first enabled one" then means what it meant when every component was walked.
    private static void Insert<T>(List<T> list, T c) where T : Component
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].CreationOrder > c.CreationOrder) i--;
        if (i > 0 && ReferenceEquals(list[i - 1], c)) return;
        list.Insert(i, c);
    }

    private static void Remove<T>(List<T> list, T c) where T : Component
    {
        // Scene changes disable from the newest back, so search from the end.
        int i = list.LastIndexOf(c);
        if (i >= 0) list.RemoveAt(i);
    }
}
