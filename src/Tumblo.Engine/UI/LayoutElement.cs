namespace Tumblo.Engine;

/// <summary>Sizes an element inside a layout group, or takes it out of the group's layout.</summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }

    /// <summary>Width the group gives the element; negative to keep its own.</summary>
    public float PreferredWidth { get; set; } = -1;

    /// <summary>Height the group gives the element; negative to keep its own.</summary>
    public float PreferredHeight { get; set; } = -1;
}
