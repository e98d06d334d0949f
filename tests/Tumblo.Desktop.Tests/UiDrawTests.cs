using System.Numerics;
using Tumblo.Engine;
using Rectangle = System.Drawing.Rectangle;

namespace Tumblo.Desktop.Tests;

/// <summary>The UI draw list on a real window: fills, z rotation and masks.</summary>
public sealed class UiDrawTests
{
    private static bool IsRed((int R, int G, int B) c) => c.R > 200 && c.G < 40 && c.B < 40;

    [SkippableFact]
    public void Fills_rotations_and_masks_draw_as_laid_out()
    {
        using var f = new DesktopFixture();
        new GameObject("Camera").AddComponent<Camera>().BackgroundColor = Color.Black;
        // A reference canvas the size of the window, so canvas units are pixels (y up from the bottom).
        var canvas = UIBuilder.Canvas("UI", 0, 1280, 720);

        var fill = UIBuilder.Image(canvas, "Fill", Color.Red, new Vector2(200, 100), new Vector2(-400, 150));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.5f;

        var turned = UIBuilder.Image(canvas, "Turned", Color.Red, new Vector2(300, 20), new Vector2(0, 150));
        turned.RectTransform.ZRotation = 90;

        var window = UIBuilder.Image(canvas, "Window", new Color(0, 0, 1), new Vector2(200, 200), new Vector2(400, -150));
        window.GameObject.AddComponent<Mask>();
        UIBuilder.Image(window, "Overflow", Color.Red, new Vector2(600, 50));

        var frame = f.Render();

        // Fill: the left half of a 200×100 box centred at screen (240, 210).
        Assert.True(frame.Count(new Rectangle(145, 165, 90, 90), IsRed) > 7000, "the filled half is missing");
        Assert.Equal(0, frame.Count(new Rectangle(250, 165, 85, 90), IsRed));

        // Turned a quarter: tall and thin round screen (640, 210).
        Assert.True(frame.Count(new Rectangle(630, 70, 20, 280), IsRed) > 4000, "the turned bar is not upright");
        Assert.Equal(0, frame.Count(new Rectangle(500, 195, 100, 30), IsRed));

        // Mask: the 600-wide child shows only inside its 200×200 parent centred at screen (1040, 510).
        Assert.True(frame.Count(new Rectangle(945, 490, 190, 40), IsRed) > 5000, "the masked child is missing inside its parent");
        Assert.Equal(0, frame.Count(new Rectangle(760, 490, 170, 40), IsRed));
        Assert.Equal(0, frame.Count(new Rectangle(1150, 490, 120, 40), IsRed));
    }

    [SkippableFact]
    public void A_sliced_image_keeps_its_corners_at_any_size()
    {
        using var f = new DesktopFixture();
        new GameObject("Camera").AddComponent<Camera>().BackgroundColor = Color.Black;
        var canvas = UIBuilder.Canvas("UI", 0, 1280, 720);
        // A 24×24 red texture, a 4-pixel green frame inside its 10-pixel border: the frame must stay 4 pixels wide.
        var texture = new Texture2D(24, 24, "Framed") { Wrap = WrapMode.Clamp };
        for (int y = 0; y < 24; y++)
            for (int x = 0; x < 24; x++)
                texture.SetPixel(x, y, x < 4 || x >= 20 || y < 4 || y >= 20 ? new Color(0, 1, 0) : Color.Red);
        texture.Apply();
        var sprite = new Sprite(texture, 0, 0, 24, 24) { Border = SpriteBorder.All(10) };
        foreach (var (name, size, position) in new[] { ("Wide", new Vector2(400, 100), new Vector2(-300, 150)), ("Tall", new Vector2(100, 300), new Vector2(300, -100)) })
        {
            var image = UIBuilder.Image(canvas, name, Color.White, size, position);
            image.Sprite = sprite;
            image.Type = ImageType.Sliced;
        }

        var frame = f.Render();

        static bool IsGreen((int R, int G, int B) c) => c.G > 200 && c.R < 40;
        // Wide: 400×100 from screen (140, 160).
        Assert.True(frame.Count(new Rectangle(150, 170, 380, 80), IsRed) > 380 * 80 * 9 / 10, "the wide middle does not stretch");
        Assert.True(frame.Count(new Rectangle(140, 165, 3, 90), IsGreen) > 3 * 90 * 9 / 10, "the wide frame is missing");
        Assert.Equal(0, frame.Count(new Rectangle(146, 165, 2, 90), IsGreen));
        // Tall: 100×300 from screen (890, 310).
        Assert.True(frame.Count(new Rectangle(900, 320, 80, 280), IsRed) > 80 * 280 * 9 / 10, "the tall middle does not stretch");
        Assert.True(frame.Count(new Rectangle(895, 310, 90, 3), IsGreen) > 90 * 3 * 9 / 10, "the tall frame is missing");
        Assert.Equal(0, frame.Count(new Rectangle(895, 316, 90, 2), IsGreen));
    }
}
