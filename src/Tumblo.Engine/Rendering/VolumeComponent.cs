namespace Tumblo.Engine;

/// <summary>A post-processing effect held by a <see cref="VolumeProfile"/>; it applies only while <see cref="Active"/>.</summary>
public abstract class VolumeComponent
{
    public bool Active { get; set; } = true;
}
