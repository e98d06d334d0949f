namespace Tumblo.Engine;

/// <summary>A set of post-processing effects, at most one of each kind; an asset shared by volumes.</summary>
public sealed class VolumeProfile
{
    private readonly List<VolumeComponent> _components = new();

    public IReadOnlyList<VolumeComponent> Components => _components;

    public T Add<T>() where T : VolumeComponent, new()
    {
        if (Has<T>()) throw new InvalidOperationException($"The profile already has a {typeof(T).Name}.");
        var c = new T();
        _components.Add(c);
        return c;
    }

    public bool Has<T>() where T : VolumeComponent => _components.OfType<T>().Any();

    public bool TryGet<T>(out T component) where T : VolumeComponent
    {
        // A plain loop: renderers ask every frame, and LINQ's iterator would allocate each time.
        foreach (var c in _components)
            if (c is T match)
            {
                component = match;
                return true;
            }
        component = null!;
        return false;
    }

    public bool Remove<T>() where T : VolumeComponent => _components.RemoveAll(c => c is T) > 0;
}
