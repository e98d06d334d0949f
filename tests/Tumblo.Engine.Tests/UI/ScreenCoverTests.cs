/*
 * Checks the test for full-screen covers, first on single draw items and then on an ordered list.
 * Each case starts from a backdrop that does hide the screen and changes it a little, so a
 * differing result comes from that change.
 */
using System.Drawing;

namespace Tumblo.Engine.Tests;

/// <summary>Which interface images hide the whole screen, so that what lies beneath them is not drawn.</summary>
public sealed class ScreenCoverTests
{
    private const float W = 1280, H = 720;
    private static readonly RectangleF Screen = new(0, 0, W, H);

    /// <summary>
    /// Makes a white texture in which a single pixel has the given alpha: 255 leaves it fully
    /// opaque, 254 is the smallest possible departure from that.
    /// </summary>
    private static Texture2D Texture(byte alpha)
    {
        var texture = new Texture2D(4, 4);
        texture.Fill(Color.White);
        texture.SetPixel(2, 1, Color.FromBytes(255, 255, 255, alpha));
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Without a texture the item has no sprite and is a plain white fill. Its bounds match the
    /// screen exactly, the tightest rectangle that still covers it.
    /// </summary>
    private static UIDrawItem Backdrop(Texture2D? texture = null) => new()
    {
        Kind = UIDrawKind.Image,
        Owner = new GameObject("Backdrop"),
        Bounds = Screen,
        Size = new System.Numerics.Vector2(W, H),
        Center = new System.Numerics.Vector2(W / 2, H / 2),
        Color = Color.White,
        Sprite = texture == null ? null : Sprite.Create(texture),
        FillAmount = 1,
    };

    /// <summary>
    /// Cases hold functions rather than finished items, so the textures they need are created when
    /// the test runs. The pairs probe the limits: a turn of 15° fails while 360° passes, and bounds
    /// one pixel short fail while 40 pixels over pass.
    /// </summary>
    public static TheoryData<string, Func<UIDrawItem, UIDrawItem>, bool> Cases => new()
    {
        { "plain colour over the screen", i => i, true },
        { "larger than the screen", i => i with { Bounds = RectangleF.Inflate(Screen, 40, 40) }, true },
        { "opaque picture", i => i with { Sprite = Sprite.Create(Texture(255)) }, true },
        { "nine-patch", i => i with { ImageType = ImageType.Sliced }, true },
        { "picture with one clear pixel", i => i with { Sprite = Sprite.Create(Texture(254)) }, false },
        { "raw texture with one clear pixel", i => i with { Texture = Texture(0) }, false },
        { "faded", i => i with { Color = Color.White.WithAlpha(0.99f) }, false },
        { "a pixel short", i => i with { Bounds = new RectangleF(0, 0, W - 1, H) }, false },
        { "clipped by a mask", i => i with { Clip = new RectangleF(0, 0, W, H / 2) }, false },
        { "turned", i => i with { Rotation = 15 }, false },
        { "turned all the way round", i => i with { Rotation = 360 }, true },
        { "partly filled", i => i with { ImageType = ImageType.Filled, FillAmount = 0.5f }, false },
        { "keeping its aspect", i => i with { PreserveAspect = true }, false },
        { "text", i => i with { Kind = UIDrawKind.Text, Text = "Shop" }, false },
    };

    /// <summary>
    /// The first argument only labels the case in the test results.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void An_image_hides_the_screen_only_when_every_pixel_of_it_is_opaque(string _, Func<UIDrawItem, UIDrawItem> change, bool hides)
    {
        // Declared before Backdrop() and the change run, so their game object and textures are
        // made while an engine exists.
        using var engine = new EngineFixture();
        Assert.Equal(hides, ScreenCover.Hides(change(Backdrop()), Screen));
    }

    [Fact]
    public void The_last_cover_counts_and_a_texture_painted_clear_later_stops_hiding()
    {
        using var engine = new EngineFixture();
        var art = Texture(255);
        var panel = Backdrop() with { Bounds = new RectangleF(100, 100, 400, 300) };
        // Items are in draw order. Indexes 0 and 2 cover the screen and the 400×300 panels at 1
        // and 3 do not, so the last cover is 2.
        var items = new List<UIDrawItem> { Backdrop(), panel, Backdrop(art), panel };
        Assert.Equal(2, ScreenCover.LastIndex(items, W, H));

        art.SetPixel(0, 0, Color.Black.WithAlpha(0));
        Assert.Equal(2, ScreenCover.LastIndex(items, W, H)); // not applied yet: the screen still shows the old pixels
        art.Apply();
        // With a clear pixel applied, the item at 2 no longer covers, and the search falls back to
        // the plain backdrop at 0.
        Assert.Equal(0, ScreenCover.LastIndex(items, W, H));
        // No cover in the list gives -1.
        Assert.Equal(-1, ScreenCover.LastIndex([panel], W, H));
    }
}
