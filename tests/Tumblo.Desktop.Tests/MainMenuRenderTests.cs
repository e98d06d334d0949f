/*
 * Boots the game's first scene in a real window and judges the rendered frames by counting pixels
 * of expected colours. Each test starts with Boot, may then open or load something, lets StepFor
 * carry the fades through, and takes a picture with Render. ScreenRect turns an object's name into
 * the area to count in, looking it up among the objects that exist at that moment, so it has to
 * follow the scene change. Most thresholds are shares of that area, which lets them hold at
 * different window sizes.
 */
using System.Drawing;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Desktop.Tests;

/// <summary>The first scene on a real window: the menu after its fade-in, and a simulated video over it.</summary>
public sealed class MainMenuRenderTests
{
    /// <summary>
    /// The caller owns the fixture returned and must dispose it.
    /// </summary>
    private static DesktopFixture Boot(int width = 1280, int height = 720)
    {
        var f = new DesktopFixture(width, height);
        Application.Configure(f.DataDir, Path.Combine(AppContext.BaseDirectory, "assets"));
        GameScenes.Register(f.Runtime.Scenes);
        f.Runtime.Scenes.LoadSceneImmediately(GameScenes.First);
        StepFor(f, 1.5); // start-up, the fade-in, and the first video loaded
        return f;
    }

    // The fades run on real time; frames without vsync are short.
    private static void StepFor(DesktopFixture f, double seconds)
    {
        // Waits by engine time rather than a number of frames, and may overshoot by up to one
        // frame.
        var end = f.Runtime.Time.UnscaledTime + seconds;
        while (f.Runtime.Time.UnscaledTime < end) f.Runtime.Step();
    }

    /// <summary>
    /// Gives the middle 60 percent of the object's box, leaving edges and corners out of the count:
    /// a 200x100 box at (50, 40) becomes 120x60 at (90, 60). A name that is not found throws.
    /// </summary>
    private static Rectangle ScreenRect(string name)
    {
        var r = GameObject.Find(name)!.GetComponent<RectTransform>()!.GetScreenRect();
        return Rectangle.Round(new RectangleF(r.X + r.Width * 0.2f, r.Y + r.Height * 0.2f, r.Width * 0.6f, r.Height * 0.6f));
    }

    /// <summary>
    /// Saves the current picture only when the variable names a folder; call it straight after
    /// Render, before further steps change the screen.
    /// </summary>
    private static void Keep(DesktopFixture f, string name)
    {
        var folder = Environment.GetEnvironmentVariable("TUMBLO_SCREENSHOTS");
        if (!string.IsNullOrEmpty(folder)) f.Backend.SaveCapture(Path.Combine(folder, name + ".png"));
    }

    [SkippableFact]
    public void The_menus_draw_calls_played_back_by_raylib_alone_make_the_same_picture()
    {
        using var f = Boot();
        f.Runtime.Time.TimeScale = 0; // the bobbing tiles hold still between the two pictures
        f.Runtime.Step(2);
        // Armed just before a render of one frame, so the recording, the call count and the
        // picture all describe that same frame.
        f.Backend.UiCalls.RecordNextFrame();
        var engine = f.Render(1);
        int engineCalls = f.Backend.UiCalls.LastFrameDrawCalls;

        // The runtime is not stepped here, so only the replayed calls draw. The capture comes
        // before EndDrawing, which swaps the buffers.
        Raylib_cs.Raylib.BeginDrawing();
        int replayed = f.Backend.UiCalls.Replay();
        var replay = new Frame(f.Backend.Capture());
        Raylib_cs.Raylib.EndDrawing();

        // Keeps the comparison from passing on two equally empty pictures.
        Assert.True(engineCalls > 20, $"only {engineCalls} draw calls for the menu");
        Assert.Equal(engineCalls, f.Backend.UiCalls.RecordedDrawCalls);
        Assert.Equal(engineCalls, replayed);
        Assert.Equal(0, engine.CountDifferences(replay, new Rectangle(0, 0, 1280, 720)));
    }

    [SkippableFact]
    public void Menu_shows_the_play_button_once_faded_in()
    {
        using var f = Boot();
        var frame = f.Render(2);
        Keep(f, "main-menu");
        var play = ScreenRect("Play");
        // Orange means strong red, middling green and little blue: (255, 150, 40) counts, white
        // does not. A third of the area suffices, which leaves room for the label.
        int orange = frame.Count(play, c => c.R > 200 && c.G is > 80 and < 200 && c.B < 90);
        Assert.True(orange > play.Width * play.Height / 3, $"the Play button shows {orange} orange pixels");
        Assert.True(frame.CountDistinctColors() > 20, "the backdrop is a gradient, not a flat fill");
    }

    [SkippableFact]
    public void Simulated_video_covers_the_menu()
    {
        using var f = Boot();
        var before = f.Render(2);
        var corner = new Rectangle(20, 100, 180, 300); // beside the ad card
        AdMediation.Instance!.ShowRewardedVideo(RewardDispatch.DoubleLevelReward);
        StepFor(f, 0.2);
        var during = f.Render(2);
        Keep(f, "rewarded-video");
        // Compared with the same corner before the video, so no absolute brightness is assumed.
        Assert.True(during.Brightness(corner) < before.Brightness(corner) / 2, "the menu still shows through the video");
        var card = ScreenRect("Ad Card");
        Assert.True(during.Count(card, c => c.R < 90 && c.G > 80 && c.B > 100) > card.Width * card.Height / 3, "the ad card is not drawn");
    }

    [SkippableFact]
    public void Options_open_over_the_menu()
    {
        using var f = Boot();
        // Opened directly on the component, so the button that leads here is not exercised.
        GameObject.Find("Options Canvas")!.GetComponent<OptionsOverlay>()!.Open();
        // Past the panel's 0.2 s fade-in: mid-fade its colours depend on how long the frames took.
        StepFor(f, 0.3);
        var frame = f.Render(2);
        Keep(f, "options");
        var music = ScreenRect("Music Switch");
        Assert.True(frame.Count(music, c => c.R > 200 && c.G is > 80 and < 200 && c.B < 90) > music.Width * music.Height / 3, "the music switch is not drawn");
    }

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(800, 450)]
    public void The_options_button_is_as_lively_as_its_neighbours_and_the_quit_button_is_drawn(int width, int height)
    {
        using var f = Boot(width, height);
        var frame = f.Render(2);
        Keep(f, $"main-menu-{width}");
        // Blue must be both bright and well above red: (40, 120, 220) passes, while the paler
        // (150, 170, 200) fails because 200 is not above 210.
        static bool Blue((int R, int G, int B) c) => c.B > 170 && c.B > c.R + 60;
        var options = ScreenRect("Options Button");
        Assert.True(frame.Count(options, Blue) > options.Width * options.Height / 3, "the options button is not in the live blue");
        var extras = ScreenRect("Extras");
        Assert.True(frame.Count(extras, Blue) > extras.Width * extras.Height / 3, "the extras button is not in the live blue");
        var quit = ScreenRect("Quit");
        // The quit button has a darker tone, with red and green close together, as in (60, 70,
        // 120). Blue stays below 170 here, so no pixel can also count as the live blue.
        Assert.True(frame.Count(quit, c => c.B > 90 && c.B < 170 && Math.Abs(c.R - c.G) < 30) > quit.Width * quit.Height / 3, "the quit button is not drawn");
    }

    [SkippableTheory]
    [InlineData("Extras")]
    [InlineData("QudoAchievement")]
    [InlineData("QudoAbout")]
    public void The_screens_behind_the_menu_show_their_title_and_back_button(string scene)
    {
        using var f = Boot();
        f.Runtime.Scenes.LoadSceneImmediately(scene);
        StepFor(f, 0.8);
        var frame = f.Render(2);
        Keep(f, scene);
        var title = ScreenRect("Title");
        // A fixed, small count, because thin letters fill little of the title's box.
        Assert.True(frame.Count(title, c => c.R > 200 && c.G > 200 && c.B > 200) > 50, "the title is not written");
        var back = ScreenRect("Back Button");
        // Looser than the menu's live blue: (50, 90, 120) is enough here.
        Assert.True(frame.Count(back, c => c.B > 110 && c.B > c.R + 40) > back.Width * back.Height / 3, "the back button is not drawn");
    }
}
