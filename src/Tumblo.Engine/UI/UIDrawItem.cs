using System.Drawing;
using System.Numerics;

namespace Tumblo.Engine;

/// <summary>
/// One thing for the backend to draw, in screen pixels from the window's top left. Draw the items
/// of <see cref="UISystem.GetDrawList"/> in order (later on top). Rotated items: draw a box of
/// <see cref="Size"/> centred on <see cref="Center"/>, turned by <see cref="Rotation"/> degrees
/// clockwise; <see cref="Bounds"/> is its screen-aligned bounding box. Clip with <see cref="Clip"/> when set.
/// </summary>
public readonly record struct UIDrawItem
{
    public UIDrawKind Kind { get; init; }
    public GameObject Owner { get; init; }
    public int SortOrder { get; init; }
    public RectangleF Bounds { get; init; }
    public Vector2 Center { get; init; }
    public Vector2 Size { get; init; }

    /// <summary>Degrees clockwise on screen.</summary>
    public float Rotation { get; init; }

    /// <summary>Final colour: own colour, selectable tint and canvas-group alpha.</summary>
    public Color Color { get; init; }

    /// <summary>Screen-space clip rectangle from masks above the item; null when unclipped.</summary>
    public RectangleF? Clip { get; init; }

    // Images.
    public Sprite? Sprite { get; init; }
    public Texture2D? Texture { get; init; }
    public ImageType ImageType { get; init; }
    public FillMethod FillMethod { get; init; }
    public float FillAmount { get; init; }
    public int FillOrigin { get; init; }
    public bool FillClockwise { get; init; }
    public bool PreserveAspect { get; init; }

    /// <summary>Screen pixels per sprite pixel for the unstretched border of a sliced image.</summary>
    public float SliceScale { get; init; }

    // Texts.
    public string? Text { get; init; }

    /// <summary>The text broken into lines as the engine measured them; draw one per line.</summary>
    public IReadOnlyList<string>? Lines { get; init; }

    /// <summary>Font size in screen pixels.</summary>
    public float FontSize { get; init; }

    /// <summary>Baseline-to-baseline distance in screen pixels.</summary>
    public float LineHeight { get; init; }

    public string? Font { get; init; }
    public bool Bold { get; init; }
    public TextAnchor Alignment { get; init; }
}
