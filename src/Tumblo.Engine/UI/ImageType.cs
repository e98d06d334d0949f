namespace Tumblo.Engine;

public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Only <see cref="Image.FillAmount"/> of the sprite is shown, along <see cref="Image.FillMethod"/>.</summary>
    Filled,

    /// <summary>Nine-patch: the sprite's <see cref="Sprite.Border"/> corners keep their size, its edges
    /// stretch along one axis and its middle along both, so one texture serves a box of any size.</summary>
    Sliced,
}
