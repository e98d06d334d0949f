/*
 * Walks the screen states listed by ScreenWalk in three languages and lays each one out at six
 * window sizes, looking for text that overflows its box or leaves the window and for tab rows that
 * overlap their page. Frames are run only to let a scene or panel settle; between sizes just the
 * layout is worked out again, so all six measure the same state. Misfits are gathered in a list
 * and reported together at the end, so one run shows them all.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Desktop.Tests;

/// <summary>Every text of every screen fits its box, in each language and window size, measured with the window's own font.</summary>
public sealed class TextFitTests
{
    /// <summary>
    /// The shapes matter as much as the sizes: 1024×768 is 4:3, 1280×400 is very low, and 2560×1080
    /// is very wide.
    /// </summary>
    private static readonly Vector2[] WindowSizes = [new(800, 450), new(1024, 768), new(1280, 720), new(1280, 400), new(1920, 1080), new(2560, 1080)];

    [SkippableFact]
    public void Every_text_of_every_screen_fits_its_box_in_every_language_and_window_size()
    {
        using var f = new DesktopFixture();
        var runtime = f.Runtime;
        GameScenes.Register(runtime.Scenes);
        runtime.Scenes.LoadSceneImmediately(GameScenes.First);
        Settle(runtime, 90); // start-up, and the first video loads
        var misfits = new List<string>();
        int looked = 0;
        foreach (var language in new[] { "en", "fr", "ru" })
        {
            LocalizationManager.Instance!.LoadLocalizedText(LocalizationHelper.GetLocalizationFileToLoad(language));
            Tumblo.Game.Game.Instance!.SetLanguageSetting(LocalizationHelper.GetLanguage(language));
            foreach (var (scene, state, open, close) in ScreenWalk.All(runtime))
            {
                // A null Open means the scene as it opens, which needs a fresh load even if that
                // scene is already active. Panel states reuse the loaded scene, so each Close must
                // leave it fit for the next panel.
                if (runtime.Scenes.ActiveSceneName != scene || open == null)
                {
                    runtime.Scenes.LoadSceneImmediately(scene);
                    Settle(runtime, 20);
                }
                open?.Invoke(runtime);
                Settle(runtime, 12);
                foreach (var size in WindowSizes)
                {
                    runtime.UI.ScreenSize = size;
                    runtime.UI.Layout();
                    // A row of tabs keeps clear of the page it shows, even in a short window.
                    foreach (var group in runtime.FindObjectsOfType<TabGroup>())
                    {
                        var row = group.GetComponent<RectTransform>()!.ScreenBounds();
                        // The pattern with var matches whatever the value is; it only names the
                        // bounds for the message.
                        foreach (var page in group._objectsToSwap.Where(p => p.ActiveInHierarchy))
                            if (page.GetComponent<RectTransform>()!.ScreenBounds() is var bounds && bounds.IntersectsWith(row))
                                misfits.Add($"{language} {size.X}x{size.Y} {scene} ({state}) '{page.Name}' at {bounds} overlaps its tab row at {row}");
                    }
                    foreach (var text in runtime.FindObjectsOfType<Text>())
                    {
                        var rt = text.RectTransform;
                        // Text that cannot be seen or has no width is passed over before it is
                        // counted, so the final check on the count fails if nothing visible was
                        // measured.
                        if (text.Value.Length == 0 || !text.IsActiveAndEnabled || rt.GroupAlpha <= 0 || rt.Size.X <= 0) continue;
                        looked++;
                        if (!text.FitsBox)
                            misfits.Add($"{language} {size.X}x{size.Y} {scene} ({state}) '{text.Name}': \"{text.Value}\" at {text.ComputedFontSize} in {rt.Size}");
                        // Outside a list that scrolls, a text lies inside the window: a short one scales or scrolls the layout.
                        var bounds = rt.ScreenBounds();
                        // One pixel of overhang is allowed on each side: in a window 800 wide, a
                        // right edge at 801 passes and 801.5 does not.
                        if (rt.Clip == null && (bounds.Left < -1 || bounds.Top < -1 || bounds.Right > size.X + 1 || bounds.Bottom > size.Y + 1))
                            misfits.Add($"{language} {size.X}x{size.Y} {scene} ({state}) '{text.Name}': \"{text.Value}\" falls outside the window at {bounds}");
                    }
                }
                close?.Invoke(runtime);
                Settle(runtime, 2);
            }
        }
        Assert.True(looked > 0, "no text was looked at");
        Assert.True(misfits.Count == 0, $"{misfits.Count} texts overflow their boxes:\n" + string.Join("\n", misfits.Distinct()));
    }

    private static void Settle(Runtime runtime, int frames)
    {
        for (int i = 0; i < frames; i++) runtime.Step(1);
    }
}
