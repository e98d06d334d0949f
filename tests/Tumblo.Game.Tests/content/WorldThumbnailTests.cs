/*
 * Loads the picture of each world in the default level catalogue and checks its size, its rounded
 * shape and that it can be told from the others. Likeness is judged by mean colour, which Average
 * takes from a grid of pixels, and not by comparing images pixel by pixel. A second test asks
 * WorldThumbnails.Make directly which names it accepts.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>The generated world pictures served under "Textures/WorldThumbnail/{0}".</summary>
public class WorldThumbnailTests
{
    /// <summary>
    /// Reads every fourth pixel inside a margin of 20, which leaves out the clear corners. A
    /// texture of 40 pixels or less on a side gives no samples and so NaN, which fails the distance
    /// check.
    /// </summary>
    private static (float R, float G, float B) Average(Texture2D t)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = 20; y < t.Height - 20; y += 4)
            for (int x = 20; x < t.Width - 20; x += 4)
            {
                var c = t.GetPixel(x, y);
                (r, g, b) = (r + c.R, g + c.G, b + c.B);
                n++;
            }
        return ((float)(r / n), (float)(g / n), (float)(b / n));
    }

    [Fact]
    public void Every_world_of_the_catalogue_has_its_own_picture()
    {
        using var fx = new GameFixture();
        WorldThumbnails.Register();
        var worlds = FileFactory.ReadFromFile<Playable>(FileConstants.DefaultGameLevelsPath)!.Worlds!;
        var averages = new List<(float R, float G, float B)>();
        foreach (var world in worlds)
        {
            var sprite = Resources.Load<Sprite>(WorldThumbnails.PathFor(world));
            Assert.NotNull(sprite);
            Assert.Equal((WorldThumbnails.Width, WorldThumbnails.Height), (sprite.Width, sprite.Height));
            var t = sprite.Texture;
            Assert.Equal(1f, t.GetPixel(t.Width / 2, t.Height / 2).A);
            Assert.True(t.GetPixel(0, 0).A < 0.1f, "the corners are rounded off");
            averages.Add(Average(t));
        }
        // No two pictures share a look: their mean colours lie well apart.
        for (int i = 0; i < averages.Count; i++)
            for (int j = i + 1; j < averages.Count; j++)
            {
                var (a, b) = (averages[i], averages[j]);
                // The three channel differences are added: 0.06 in each gives 0.18 and passes,
                // while 0.1 in one channel alone does not.
                float d = MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
                Assert.True(d > 0.15f, $"worlds {i + 1} and {j + 1} look alike ({d:0.00})");
            }
        Assert.Same(Resources.Load<Sprite>("Textures/WorldThumbnail/World1"), Resources.Load<Sprite>("Textures/WorldThumbnail/World1"));
    }

    /// <summary>
    /// The number after "World" must be positive: 0 and -1 make nothing, and neither does a name of
    /// another form.
    /// </summary>
    [Theory]
    [InlineData("World9", true)]
    [InlineData("World0", false)]
    [InlineData("Desert", false)]
    [InlineData("World-1", false)]
    public void Only_world_names_make_pictures(string name, bool made) => Assert.Equal(made, WorldThumbnails.Make(name) != null);
}
