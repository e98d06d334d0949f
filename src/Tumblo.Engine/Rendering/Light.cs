using System.Numerics;

namespace Tumblo.Engine;

/// <summary>A directional light shining along its object's forward (+Z); the first enabled one lights the scene.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;

    /// <summary>Whether this light casts shadows (when the render settings' shadow distance is above 0).</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>How dark a full shadow is, 0 (none) to 1 (no direct light at all).</summary>
    public float ShadowStrength { get; set; } = 0.75f;

    /// <summary>The unit direction the light travels, in world space.</summary>
    public Vector3 Direction => Vector3.Normalize(Transform.Forward);

    protected override void OnEnable() => RenderRegistry.Enabled(this);
    protected override void OnDisable() => RenderRegistry.Disabled(this);
}
