/*
 * Checks on rendered pixels that the key bindings page and the options overlay really show their
 * buttons. Each test boots the first scene in a 1280 by 720 window, waits out the start-up, opens
 * its panel through the runtime's objects and captures a frame. Buttons are then found by object
 * name, and the share of blue pixels inside each is counted. Setting TUMBLO_SCREENSHOTS to a
 * folder also saves the captures there.
 */
using System.Drawing;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Desktop.Tests;

/// <summary>The controls page on a real window, over the main menu, in each language.</summary>
public sealed class ControlsPageRenderTests
{
    /// <summary>
    /// Steps until the unscaled clock has moved on by the given seconds, so the number of frames
    /// varies with the machine's speed.
    /// </summary>
    private static void StepFor(DesktopFixture f, double seconds)
    {
        var end = f.Runtime.Time.UnscaledTime + seconds;
        while (f.Runtime.Time.UnscaledTime < end) f.Runtime.Step();
    }

    [SkippableTheory]
    [InlineData("en")]
    [InlineData("fr")]
    [InlineData("ru")]
    public void Controls_page_draws_its_rows_over_the_menu(string language)
    {
        using var f = new DesktopFixture(1280, 720);
        Application.Configure(f.DataDir, Path.Combine(AppContext.BaseDirectory, "assets"));
        GameScenes.Register(f.Runtime.Scenes);
        f.Runtime.Scenes.LoadSceneImmediately(GameScenes.First);
        StepFor(f, 1.5); // start-up and the scene's fade-in, which runs on real time
        LocalizationManager.Instance!.LoadLocalizedText(LocalizationHelper.GetLocalizationFileToLoad(language));
        Tumblo.Game.Game.Instance!.SetLanguageSetting(LocalizationHelper.GetLanguage(language));
        // The text and the setting have both changed by now; these frames let the scene take up
        // the new language before the page opens.
        for (int i = 0; i < 10; i++) f.Runtime.Step(1);

        // The page may be inactive until it is opened, so the search has to include inactive
        // objects.
        var page = f.Runtime.FindObjectOfType<KeyBindingsPage>(includeInactive: true)!;
        page.Open();
        page.Choose(ControlAction.Hint, pad: false);
        for (int i = 0; i < 4; i++) f.Runtime.Step(1);
        var frame = f.Render(2);
        var folder = Environment.GetEnvironmentVariable("TUMBLO_SCREENSHOTS");
        if (!string.IsNullOrEmpty(folder)) f.Backend.SaveCapture(Path.Combine(folder, $"controls-{language}.png"));

        // Every row's key shows as a blue button.
        foreach (var action in KeyBindings.Actions)
        {
            var r = GameObject.Find($"{action} Key")!.GetComponent<RectTransform>()!.GetScreenRect();
            // Trims a tenth off each side and a fifth off the top and bottom, to keep edges out of
            // the count. A 200 by 50 button leaves 160 by 30, or 4800 pixels, of which more than
            // 1200 must be blue.
            var area = Rectangle.Round(new RectangleF(r.X + r.Width * 0.1f, r.Y + r.Height * 0.2f, r.Width * 0.8f, r.Height * 0.6f));
            // The red limit keeps white pixels out, since they are high in blue too.
            int blue = frame.Count(area, c => c.B > 180 && c.R < 140);
            Assert.True(blue > area.Width * area.Height / 4, $"{action}'s key button shows {blue} blue pixels");
        }
    }

    [SkippableFact]
    public void The_menu_options_show_the_controls_button_beside_close()
    {
        using var f = new DesktopFixture(1280, 720);
        Application.Configure(f.DataDir, Path.Combine(AppContext.BaseDirectory, "assets"));
        GameScenes.Register(f.Runtime.Scenes);
        f.Runtime.Scenes.LoadSceneImmediately(GameScenes.First);
        StepFor(f, 1.5); // start-up and the scene's fade-in, which runs on real time
        f.Runtime.FindObjectOfType<OptionsOverlay>()!.Open();
        StepFor(f, 1);
        var frame = f.Render(2);
        var folder = Environment.GetEnvironmentVariable("TUMBLO_SCREENSHOTS");
        if (!string.IsNullOrEmpty(folder)) f.Backend.SaveCapture(Path.Combine(folder, "options-menu.png"));
        var r = GameObject.Find("Options Controls")!.GetComponent<RectTransform>()!.GetScreenRect();
        var area = Rectangle.Round(new RectangleF(r.X + r.Width * 0.1f, r.Y + r.Height * 0.2f, r.Width * 0.8f, r.Height * 0.6f));
        // Same trimmed area and colour test as for the key rows; asking for only a quarter leaves
        // room for the caption.
        Assert.True(frame.Count(area, c => c.B > 180 && c.R < 140) > area.Width * area.Height / 4, "the Controls button shows blue");
    }
}
