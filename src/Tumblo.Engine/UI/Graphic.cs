namespace Tumblo.Engine;

/// <summary>Something a canvas draws in its element's box: an image or a text label.</summary>
public abstract class Graphic : Component
{
    /// <summary>The graphic's own colour, alpha included.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>When true, the pointer can hit this graphic (and through it its element and ancestors).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint a selectable puts on its target graphic for its current state.</summary>
    internal Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The colour as drawn: own colour times the selectable's tint, alpha times the canvas groups' alpha.</summary>
    public Color DrawColor
    {
        get
        {
            var rt = GetComponent<RectTransform>();
            var c = Color * Tint;
            return rt == null ? c : c.WithAlpha(c.A * rt.GroupAlpha);
        }
    }
}
