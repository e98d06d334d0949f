namespace Tumblo.Engine;

/// <summary>
/// Scene-wide rendering settings: ambient light, shadow distance and fog. Each runtime has its own
/// (<see cref="Active"/>), so a test's changes never reach the next test.
/// </summary>
public sealed class RenderSettings
{
    [Lasting("read only while no runtime runs, when nothing is drawn")]
    private static readonly RenderSettings Detached = new();

    /// <summary>The current runtime's settings.</summary>
    public static RenderSettings Active
    {
        get
        {
            var runtime = Runtime.Current;
            return runtime == null ? Detached : runtime.RenderSettings;
        }
    }

    public Color AmbientLight { get; set; } = new(0.42f, 0.45f, 0.52f);

    /// <summary>How far from the camera shadows are drawn, in world units; 0 turns shadows off.</summary>
    public float ShadowDistance { get; set; } = 50f;

    /// <summary>Smooth the stair-steps along polygon edges (a post pass over the 3D picture).</summary>
    public bool Antialiasing { get; set; } = true;

    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);
    public float FogStart { get; set; } = 30f;
    public float FogEnd { get; set; } = 120f;
}
