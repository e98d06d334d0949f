/*
 * Checks how a bordered sprite is cut into a three by three grid: four stops along each axis on
 * screen (X, Y) and four matching stops in texture pixels (U, V). It also checks that borders that
 * cannot fit their sprite are rejected.
 */
using System.Numerics;

namespace Tumblo.Engine.Tests;

public sealed class NinePatchTests
{
    // Sprite at (4, 2), 20×10 pixels, borders 6 left, 3 top, 4 right, 2 bottom.
    [Theory]
    [InlineData(100f, 50f, 1f, 0f, 6f, 96f, 100f, 0f, 3f, 48f, 50f)]
    [InlineData(100f, 50f, 2f, 0f, 12f, 92f, 100f, 0f, 6f, 46f, 50f)] // a larger canvas scale widens the borders on screen
    [InlineData(5f, 50f, 1f, 0f, 3f, 3f, 5f, 0f, 3f, 48f, 50f)] // narrower than both borders: they share the width 6:4
    [InlineData(100f, 4f, 1f, 0f, 6f, 96f, 100f, 0f, 2.4f, 2.4f, 4f)]
    public void Borders_keep_their_size_and_give_way_in_proportion(float w, float h, float scale,
        float x0, float x1, float x2, float x3, float y0, float y1, float y2, float y3)
    {
        var texture = new Texture2D(32, 16, "Sheet");
        var sprite = new Sprite(texture, 4, 2, 20, 10) { Border = new SpriteBorder(6, 3, 4, 2) };

        var patch = NinePatch.For(sprite, new Vector2(w, h), scale);

        // X runs from 0 to the drawn width, with the borders taken off at each end: at scale 2
        // that is 6 × 2 = 12 and 100 - 4 × 2 = 92. At width 5 the left border gets 5 × 6 / 10 = 3;
        // at height 4 the top gets 4 × 3 / 5 = 2.4.
        Assert.Equal(new Vector4(x0, x1, x2, x3), patch.X);
        Assert.Equal(new Vector4(y0, y1, y2, y3), patch.Y);
        // Texture stops depend on the sprite alone, so they are the same in all the cases: 4, 4 +
        // 6 = 10, 24 - 4 = 20 and 24.
        Assert.Equal(new Vector4(4, 10, 20, 24), patch.U);
        Assert.Equal(new Vector4(2, 5, 10, 12), patch.V);
    }

    /// <summary>
    /// Opposite borders are judged by their sum: 11 + 10 exceeds the width of 20 and 6 + 5 the
    /// height of 10, though no single border does. A negative border is refused too.
    /// </summary>
    [Theory]
    [InlineData(11, 0, 10, 0)]
    [InlineData(0, 6, 0, 5)]
    [InlineData(-1, 0, 0, 0)]
    public void A_border_wider_than_its_sprite_is_refused(int left, int top, int right, int bottom)
    {
        var texture = new Texture2D(20, 10, "Sheet");
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(texture, 0, 0, 20, 10) { Border = new SpriteBorder(left, top, right, bottom) });
    }
}
