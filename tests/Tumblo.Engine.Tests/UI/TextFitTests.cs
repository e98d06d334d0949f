/*
 * Checks how a text picks its font size and splits into lines for a given box. A helper makes
 * labels with a size range of 10 to 60, with best fit on or off. Tests then read the computed
 * size, the lines and whether the box holds them, with no engine step. Several compare against a
 * second, newly made label or swap in simple font metrics to get an exact answer.
 */
using System.Numerics;

namespace Tumblo.Engine.Tests;

public sealed class TextFitTests : IDisposable
{
    private readonly EngineFixture _engine = new();
    private readonly Canvas _canvas;

    public TextFitTests() => _canvas = UIBuilder.Canvas("Canvas");

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The font size and the upper limit are both 60, so any smaller computed size shows that best
    /// fit has shrunk the text.
    /// </summary>
    private Text Label(string value, Vector2 box, bool bestFit = true)
    {
        var text = UIBuilder.Text(_canvas, "Label", value, 60, box);
        text.BestFit = bestFit;
        text.MinSize = 10;
        text.MaxSize = 60;
        return text;
    }

    [Theory]
    [InlineData("Félicitations ! Vous avez débloqué le monde suivant, continuez ainsi")]
    [InlineData("Поздравляем! Вы открыли следующий мир, продолжайте в том же духе")]
    public void Best_fit_shrinks_long_texts_until_every_line_fits_the_box(string value)
    {
        var text = Label(value, new Vector2(300, 100));
        var metrics = _engine.Runtime.UI.FontMetrics;

        // The upper bound is 59, one under the limit, so the text must really have shrunk.
        Assert.InRange(text.ComputedFontSize, 10, 59);
        Assert.True(text.FitsBox);
        // The extra 0.01 allows for float rounding in the measured width. Passing the line as the
        // message shows which one was too wide.
        Assert.All(text.Lines, l => Assert.True(metrics.MeasureWidth(l, text.ComputedFontSize, null) <= 300.01f, l));
        // One size up would overflow: the fit is the largest that works.
        var larger = Label(value, new Vector2(300, 100), bestFit: false);
        // Best fit is off for this label, so it keeps the larger size and has to report the
        // overflow.
        larger.FontSize = text.ComputedFontSize + 1;
        Assert.False(larger.FitsBox);
    }

    [Fact]
    public void Short_texts_keep_the_largest_size_and_without_best_fit_the_size_is_the_font_size()
    {
        Assert.Equal(60, Label("OK", new Vector2(300, 100)).ComputedFontSize);
        // Without best fit, a text too long for its box is not shrunk; FitsBox only reports it.
        var plain = Label("Félicitations ! Vous avez débloqué le monde suivant", new Vector2(300, 100), bestFit: false);
        Assert.Equal(60, plain.ComputedFontSize);
        Assert.False(plain.FitsBox);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_keeps_explicit_line_breaks()
    {
        var text = Label("one two three\nfour", new Vector2(100, 400), bestFit: false);
        text.FontSize = 20;
        Assert.Equal(["one two", "three", "four"], text.Lines);
        // With wrapping off, only the explicit line break still splits the text, even though the
        // first line is too wide for the box.
        text.Wrap = false;
        Assert.Equal(["one two three", "four"], text.Lines);
    }

    [Fact]
    public void A_text_taking_turns_between_two_values_shows_the_lines_and_size_of_the_one_it_holds()
    {
        var text = Label("one two three", new Vector2(100, 400), bestFit: false);
        text.FontSize = 20;
        Assert.Equal(["one two", "three"], text.Lines);
        // Each value is read again after a switch, so lines kept from the other value would show
        // up as a wrong result.
        text.Value = "four";
        Assert.Equal(["four"], text.Lines);
        text.Value = "one two three";
        Assert.Equal(["one two", "three"], text.Lines);
        Assert.Equal(20, text.ComputedFontSize);
        // At half the size the three words fit on one line, so lines remembered for size 20 must
        // not be used again.
        text.FontSize = 10; // the old arrangement of these words no longer holds
        Assert.Equal(["one two three"], text.Lines);
        text.Value = "four";
        Assert.Equal(["four"], text.Lines);
        text.BestFit = true;
        // The new label has never held another value or size, so it gives the answer free of any
        // leftovers. Its FontSize is 60 while this text's is 10, so a match also shows that best
        // fit goes by the size limits and not by FontSize.
        Assert.Equal(Label("four", new Vector2(100, 400)).ComputedFontSize, text.ComputedFontSize);
        text.Value = "one two three";
        Assert.Equal(text.ComputedFontSize, Label("one two three", new Vector2(100, 400)).ComputedFontSize);
    }

    [Fact]
    public void The_backend_font_metrics_drive_the_fit()
    {
        // Replaced before the label is made. At size 25 the width is 4 × 25 = 100; at 26 it would
        // be 104 and overflow.
        _engine.Runtime.UI.FontMetrics = new FixedMetrics();
        var text = Label("abcd", new Vector2(100, 100));
        // Four glyphs of one em each fit 100 units up to size 25.
        Assert.Equal(25, text.ComputedFontSize);
    }

    /// <summary>
    /// Makes each character as wide as the font size and each line as high, so expected sizes can
    /// be worked out by hand.
    /// </summary>
    private sealed class FixedMetrics : IFontMetrics
    {
        public float MeasureWidth(string text, float fontSize, string? font) => text.Length * fontSize;
        public float LineHeight(float fontSize, string? font) => fontSize;
    }
}
