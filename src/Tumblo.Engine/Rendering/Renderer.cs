namespace Tumblo.Engine;

/// <summary>
/// Draws something with a list of materials. <see cref="SharedMaterials"/> are the assets as the scene
/// set them; reading <see cref="Materials"/> or <see cref="Material"/> gives the renderer's own
/// instances, cloned from the shared ones on first access, so changing them never changes another
/// object that shares the asset.
/// </summary>
public abstract class Renderer : Component
{
    private Material?[] _shared = [];
    private Material?[]? _own; // slot i: the renderer's own copy, or null until asked for

    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Moves only on its own spot (a pick-up or an ornament turning): its shadow and glow are drawn in
    /// its rest pose (the pose it had when first drawn), so while nothing else moves a renderer may keep the
    /// shadow map and glow of an earlier frame.</summary>
    public bool TurnsInPlace { get; set; }

    /// <summary>The world-space box around what this renderer draws.</summary>
    public abstract Bounds Bounds { get; }

    public int MaterialCount => _shared.Length;

    /// <summary>A copy of the shared list; assigning replaces it and drops the own instances.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_shared.Clone();
        set
        {
            _shared = (Material?[])value.Clone();
            _own = null;
        }
    }

    public Material? SharedMaterial
    {
        get => _shared.Length > 0 ? _shared[0] : null;
        set => SetSharedMaterial(0, value);
    }

    /// <summary>Puts an asset in one slot (growing the list); that slot's own instance is dropped.</summary>
    public void SetSharedMaterial(int index, Material? material)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (index >= _shared.Length)
        {
            Array.Resize(ref _shared, index + 1);
            if (_own != null) Array.Resize(ref _own, index + 1);
        }
        _shared[index] = material;
        if (_own != null) _own[index] = null;
    }

    /// <summary>The renderer's own instances (cloned on first access); a new array each call.
    /// Assigning takes the given materials as the renderer's own, without cloning.</summary>
    public Material?[] Materials
    {
        get
        {
            _own ??= new Material?[_shared.Length];
            for (int i = 0; i < _own.Length; i++)
                if (_own[i] == null && _shared[i] != null) _own[i] = new Material(_shared[i]!);
            return (Material?[])_own.Clone();
        }
        set
        {
            _shared = (Material?[])value.Clone();
            _own = (Material?[])value.Clone();
        }
    }

    /// <summary>The own instance in slot 0; assigning puts it in slot 0 as the renderer's own.</summary>
    public Material? Material
    {
        get => _shared.Length == 0 ? null : Materials[0];
        set
        {
            SetSharedMaterial(0, value);
            _own![0] = value;
        }
    }

    /// <summary>What slot <paramref name="index"/> draws with: the own instance if made, else the asset.</summary>
    public Material? GetDrawMaterial(int index)
    {
        if ((uint)index >= (uint)_shared.Length) return null;
        return _own?[index] ?? _shared[index];
    }

    protected internal override void OnCloned(Component source)
    {
        var from = (Renderer)source;
        TurnsInPlace = from.TurnsInPlace;
        _shared = (Material?[])from._shared.Clone();
        _own = from._own == null ? null : Array.ConvertAll(from._own, m => m == null ? null : new Material(m));
    }
}
