namespace Tumblo.Engine;

/// <summary>Fades an element and its children together, and can make them non-interactable or let the pointer through.</summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    private float _alpha = 1;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0, 1); }

    /// <summary>When false, no selectable under the group can be used.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the group's graphics are not pointer targets.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When true, groups above this one do not apply.</summary>
    public bool IgnoreParentGroups { get; set; }
}
