namespace Tumblo.Engine;

/// <summary>Applies a profile's post-processing effects to every camera while enabled (the first enabled volume wins).</summary>
public sealed class Volume : Component
{
    public VolumeProfile? Profile { get; set; }

    /// <summary>The active effect of a kind from the runtime's first enabled volume, if any.</summary>
    public static T? FindActiveEffect<T>(Runtime runtime) where T : VolumeComponent
    {
        foreach (var volume in RenderRegistry.Of(runtime).VolumeList)
            if (volume is { IsActiveAndEnabled: true, Profile: { } profile } && profile.TryGet<T>(out var effect))
                return effect.Active ? effect : null;
        return null;
    }

    protected override void OnEnable() => RenderRegistry.Enabled(this);
    protected override void OnDisable() => RenderRegistry.Disabled(this);
}
