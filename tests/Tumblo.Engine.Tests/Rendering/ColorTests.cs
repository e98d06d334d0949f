/*
 * Pins down how colours are parsed from hex text, blended and turned into bytes.
 */
namespace Tumblo.Engine.Tests;

public sealed class ColorTests
{
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("1a2b3c80", 26, 43, 60, 128)]
    [InlineData("#000000FF", 0, 0, 0, 255)]
    public void Hex_colours_parse_with_or_without_alpha(string hex, int r, int g, int b, int a) =>
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), Color.FromHex(hex).ToBytes());

    [Theory]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("")]
    public void Malformed_hex_colours_are_refused(string hex) => Assert.Throws<FormatException>(() => Color.FromHex(hex));

    [Fact]
    public void Lerp_clamps_its_factor_and_bytes_clamp_bright_emission()
    {
        var a = new Color(0, 0, 0, 0);
        var b = new Color(1, 0.5f, 0.25f, 1);
        Assert.Equal(b, Color.Lerp(a, b, 2f));
        Assert.Equal(a, Color.Lerp(a, b, -1f));
        Assert.Equal(new Color(0.5f, 0.25f, 0.125f, 0.5f), Color.Lerp(a, b, 0.5f));
        // Red passes 1 and clamps to 255, while green becomes 0.65 × 255 = 165.75 and must round
        // to 166 rather than truncate to 165.
        Assert.Equal(((byte)255, (byte)166, (byte)0, (byte)255), (new Color(1, 0.5f, 0, 1) * 1.3f).ToBytes());
    }
}
