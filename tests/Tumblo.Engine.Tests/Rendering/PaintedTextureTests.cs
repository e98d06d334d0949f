/*
 * Checks that a texture with a paint callback runs it once when eight tasks read it together, and
 * that none of them sees unpainted pixels.
 */
namespace Tumblo.Engine.Tests.Rendering;

public sealed class PaintedTextureTests
{
    [Fact]
    public async Task A_painted_texture_is_painted_once_and_every_reader_sees_it_finished()
    {
        int paints = 0;
        using var release = new ManualResetEventSlim();
        var texture = Texture2D.Painted(16, 16, "Checker", t =>
        {
            // Counted atomically, so paints running in parallel could not hide a duplicate.
            Interlocked.Increment(ref paints);
            release.Wait(TimeSpan.FromSeconds(5)); // readers arrive while the painting is under way
            for (int y = 0; y < t.Height; y++)
                for (int x = 0; x < t.Width; x++) t.SetPixel(x, y, (x + y) % 2 == 0 ? Color.Red : Color.Blue);
        });

        var readers = Enumerable.Range(0, 8).Select(_ => Task.Run(() => texture.GetPixel(15, 15))).ToArray();
        release.Set();

        // 15 + 15 is even, hence red; 0 + 1 is odd, hence blue.
        Assert.All(await Task.WhenAll(readers), c => Assert.Equal(Color.Red, c));
        Assert.Equal(Color.Blue, texture.GetPixel(0, 1));
        Assert.Equal(1, paints);
    }
}
