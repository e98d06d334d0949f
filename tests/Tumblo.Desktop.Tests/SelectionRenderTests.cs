/*
 * Walks from the first scene to the level selection and checks its pictures and messages by
 * counting or comparing pixels. Boot loads the language and fades to the selection; the tests then
 * act on LevelManager's buttons directly, step until an animation has run, and render. Inner turns
 * a component into the screen area to sample. Two frames can be compared only when the list stands
 * at the same scroll position in both.
 */
using System.Drawing;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Desktop.Tests;

/// <summary>The world and level selection on a real window, in each language: pictures, lock blocks and the level grid.</summary>
public sealed class SelectionRenderTests
{
    private static DesktopFixture Boot(string culture)
    {
        var f = new DesktopFixture();
        Application.Configure(f.DataDir, Path.Combine(AppContext.BaseDirectory, "assets"));
        GameScenes.Register(f.Runtime.Scenes);
        f.Runtime.Scenes.LoadSceneImmediately(GameScenes.First);
        StepFor(f, 0.3);
        // The first scene has to run before this, as it brings LocalizationManager's instance. The
        // texts are loaded before the fade, so the selection scene starts in the chosen language.
        LocalizationManager.Instance!.LoadLocalizedText(LocalizationHelper.GetLocalizationFileToLoad(culture));
        SceneChanger.Instance!.FadeToScene(Scenes.LevelSelection, LoadSceneMode.Single, false);
        StepFor(f, 1.5);
        return f;
    }

    private static void StepFor(DesktopFixture f, double seconds)
    {
        var end = f.Runtime.Time.UnscaledTime + seconds;
        while (f.Runtime.Time.UnscaledTime < end) f.Runtime.Step();
    }

    private static Rectangle Inner(Component c)
    {
        var r = c.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        // Keeps the middle 70 percent each way: a 200×100 picture at (0, 0) is sampled as (30, 15,
        // 140, 70).
        return Rectangle.Round(new RectangleF(r.X + r.Width * 0.15f, r.Y + r.Height * 0.15f, r.Width * 0.7f, r.Height * 0.7f));
    }

    private static void Keep(DesktopFixture f, string name)
    {
        var folder = Environment.GetEnvironmentVariable("TUMBLO_SCREENSHOTS");
        if (!string.IsNullOrEmpty(folder)) f.Backend.SaveCapture(Path.Combine(folder, name + ".png"));
    }

    [SkippableTheory]
    [InlineData("en")]
    [InlineData("fr")]
    [InlineData("ru")]
    public void Worlds_show_their_pictures_and_the_locked_ones_their_message(string culture)
    {
        using var f = Boot(culture);
        var m = LevelManager.instace!;
        var meadow = m.WorldButtons[0];
        var desert = m.WorldButtons[1];
        var frame = f.Render(2);
        Keep(f, $"selection-worlds-{culture}");
        // The meadow's sky and grass, the desert's sand: each picture in its own colours.
        Assert.True(frame.Count(Inner(meadow._thumbnail!), c => c.G > c.R + 20) > 500, "the meadow picture is not drawn");
        // Sand has far more red than blue, while a grey or white area has equal channels and adds
        // nothing to the count.
        Assert.True(frame.Count(Inner(desert._thumbnail!), c => c.R > c.B + 60) > 500, "the desert picture is not drawn");

        // Goes to the end of the list only for the saved picture. Setting 1 afterwards brings the
        // start back, which the comparison with the earlier frame relies on.
        m._worldsScrollView!.GetComponent<ScrollRect>()!.VerticalNormalizedPosition = 0;
        f.Render(2);
        Keep(f, $"selection-worlds-end-{culture}");
        m._worldsScrollView.GetComponent<ScrollRect>()!.VerticalNormalizedPosition = 1;

        desert.Click();
        StepFor(f, 0.8);
        var locked = f.Render(2);
        Keep(f, $"selection-locked-{culture}");
        // The message's area is compared with the frame taken before the click, so text in any
        // language passes as long as it changes more than 100 pixels.
        Assert.True(locked.CountDifferences(frame, Inner(desert._lockedMessage!.GetComponent<Image>()!)) > 100, "the locked message did not slide in");
    }

    [SkippableFact]
    public void Levels_of_the_first_world_show_in_a_grid()
    {
        using var f = Boot("en");
        var m = LevelManager.instace!;
        m.WorldButtons[0].Click();
        // Waits for the change from worlds to levels to finish before the first level's entry is
        // measured.
        StepFor(f, 1.6);
        var frame = f.Render(2);
        Keep(f, "selection-levels");
        var first = m.LevelButtons[0];
        Assert.True(frame.Count(Inner(first._buttonBg!.GetComponent<Image>()!), c => c.B > c.R + 40) > 500, "the first level's entry is not drawn");

        m.PayRewardedCubes();
        StepFor(f, 1.1);
        f.Render(2);
        Keep(f, "selection-reward");

        // Reports a failed ad by hand, so no ad has to play. The message is expected within the
        // two frames rendered next.
        m.AdDidFinish(AdOutcome.Failed);
        var message = f.Render(2);
        Keep(f, "selection-ad-error");
        // The sample is limited to the message's own panel, so light pixels elsewhere on the
        // screen cannot pass for its text.
        var panel = m._getMoreInformationMessage!.Transform.Find("Panel")!.GameObject.GetComponent<Image>()!;
        Assert.True(message.Count(Inner(panel), c => c.R > 200 && c.G > 200 && c.B > 200) > 200, "the message text is not drawn");
    }
}
