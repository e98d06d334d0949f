using System.Drawing;

namespace Tumblo.Engine;

/// <summary>
/// Finds the interface images that hide the whole screen: what is drawn before the last of them (the 3D
/// picture of the scene's cameras, the canvases beneath) never shows, so a backend can leave it out.
/// </summary>
public static class ScreenCover
{
    /// <summary>The index in <paramref name="items"/> of the last image that covers a <paramref name="width"/>×
    /// <paramref name="height"/> screen with opaque pixels only; −1 when none does.</summary>
    public static int LastIndex(IReadOnlyList<UIDrawItem> items, float width, float height)
    {
        var screen = new RectangleF(0, 0, width, height);
        for (int i = items.Count - 1; i >= 0; i--)
            if (Hides(items[i], screen)) return i;
        return -1;
    }

    /// <summary>Whether the item paints every pixel of <paramref name="screen"/> without letting anything through.</summary>
    public static bool Hides(in UIDrawItem item, RectangleF screen)
    {
        if (item.Kind != UIDrawKind.Image || item.Color.A < 1f || item.Rotation % 360f != 0f) return false;
        if (!item.Bounds.Contains(screen) || item.Clip is { } clip && !clip.Contains(screen)) return false;
        // A filled image shows part of itself, and one keeping its aspect may leave bands.
        if (item.ImageType is not (ImageType.Simple or ImageType.Sliced) || item.PreserveAspect) return false;
        var texture = item.Texture ?? item.Sprite?.Texture;
        return texture == null || texture.IsOpaque;
    }
}
