/*
 * Plays level 1-1 on a test bed, opens the results panel with ShowWinScreen and steps the game
 * frame by frame to compare positions, scale, colour and rotation with fixed numbers. Play comes
 * first in each test, because the panel's animation object is read from the bed afterwards. Time
 * moves only through Step and Seconds, so a value read right after ShowWinScreen is the start
 * state. The sound and buzz test adds audio objects to the same runtime, and the text test
 * compares the labels' keys with the language files on disk.
 */
using System.Numerics;
using System.Text.Json;
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>The results panel: its chained entrance, the win sound and buzz, and its texts.</summary>
public sealed class WinScreenTests : IDisposable
{
    private readonly LevelControlBed _bed = new();
    private readonly RecordingHapticsDevice _device = new();

    /// <summary>
    /// The recording device is in place before a test plays a level, so rumbles land in its list.
    /// xUnit builds a new instance for each test, so that list starts empty.
    /// </summary>
    public WinScreenTests() => _bed.Runtime.Services.Haptics.Device = _device;

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Positions are local to the parent, so the expected numbers do not depend on where the panel
    /// sits on the screen.
    /// </summary>
    private static float X(GameObject? go) => go!.Transform.LocalPosition.X;
    private static float Y(GameObject? go) => go!.Transform.LocalPosition.Y;

    [Fact]
    public void Before_they_come_in_no_part_of_the_prize_and_navigation_buttons_shows_through_their_clips()
    {
        _bed.Play(1, 1);
        var a = _bed.Animation;
        a.ShowWinScreen();
        _bed.Game.Seconds(1.05); // the pop-up has grown to its size; the buttons wait their turn
        _bed.Runtime.UI.Layout();
        foreach (var button in new[] { a._quittButton!, a._restartButton!, a._prize!, a._doublePrize! })
        {
            // The clip is the grandparent if that carries a RectMask, otherwise the parent,
            // because the buttons are not all nested equally deep.
            var clip = button.Transform.Parent!.Parent!.GameObject.GetComponent<RectMask>() != null
                ? button.Transform.Parent!.Parent! : button.Transform.Parent!;
            var slot = clip.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
            // The images below the button are checked one by one, since a child picture can reach
            // beyond its parent's rectangle.
            foreach (var part in button.GetComponentsInChildren<Image>())
                Assert.False(part.RectTransform.GetScreenRect().IntersectsWith(slot), $"{part.Name} shows in {clip.GameObject.Name}");
        }
    }

    [Fact]
    public void The_panel_starts_hidden_then_every_element_comes_to_its_place_and_the_double_prize_wobbles()
    {
        _bed.Play(1, 1);
        var a = _bed.Animation;
        Assert.False(a._canvas!.GameObject.ActiveSelf);

        a.ShowWinScreen();
        Assert.True(a._canvas.GameObject.ActiveSelf);
        Assert.Equal(0f, a._background!.Color.A);
        Assert.Equal(Vector3.Zero, a._popUp!.Transform.LocalScale);
        Assert.Equal([-410f, -410f, -410f, -600f, 635f, 315f, 315f],
            [X(a._fragmentStats), X(a._stepsStats), X(a._timeStats), X(a._prize), X(a._doublePrize), Y(a._quittButton), Y(a._restartButton)]);

        // 0.25 + 0.75 + 3 × 0.8 + 1.0 + 1.0 = 5.4 s until the last button is in place.
        _bed.Game.Step(5 * 60);
        // 300 frames are 5.0 s at 60 a second, 0.4 s short of the end, so the last button is still
        // on its way. The 30 frames that follow bring the time to 5.5 s.
        Assert.NotEqual(160f, Y(a._restartButton), 3);
        _bed.Game.Step(30);

        Assert.Equal(0.7f, a._background.Color.A, 3);
        Assert.Equal(new Vector3(1, 1, 0), a._popUp.Transform.LocalScale);
        Assert.Equal([-125f, 35f, 195f, -275f, 235f, 220f, 160f],
            [X(a._fragmentStats), X(a._stepsStats), X(a._timeStats), X(a._prize), X(a._doublePrize), Y(a._quittButton), Y(a._restartButton)]);

        // 80 frames are about 1.3 s, in which the rotation has to reach both its highest and its
        // lowest point.
        var wobble = new List<float>();
        for (int i = 0; i < 80; i++)
        {
            _bed.Game.Step();
            wobble.Add(a._doublePrize!.GetComponent<RectTransform>()!.ZRotation);
        }
        Assert.InRange(wobble.Max(), 1.4f, 2.2f);
        Assert.InRange(wobble.Min(), -2.2f, -1.4f);
    }

    [Fact]
    public void Showing_again_puts_every_element_back_to_its_start()
    {
        _bed.Play(1, 1);
        var a = _bed.Animation;
        a.ShowWinScreen();
        // Eight seconds are well past the 5.4 s entrance, so the second call meets a panel at rest
        // with the wobble already running.
        _bed.Game.Step(8 * 60);

        a.ShowWinScreen();
        Assert.Equal([-410f, -410f, -410f, -600f, 635f, 315f, 315f, 0f],
            [X(a._fragmentStats), X(a._stepsStats), X(a._timeStats), X(a._prize), X(a._doublePrize), Y(a._quittButton), Y(a._restartButton),
             a._doublePrize!.GetComponent<RectTransform>()!.ZRotation]);
        Assert.Equal(0f, a._background!.Color.A);
        _bed.Game.Step();
        // A movement left over from the first showing would pull the prize off its start within
        // this frame.
        Assert.Equal(-600f, X(a._prize));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_win_sound_always_plays_and_the_win_pattern_buzzes_only_with_vibration_on(bool vibration)
    {
        var settings = AudioSceneBuilder.Game(_bed.Runtime);
        var win = AudioSceneBuilder.Effect(SoundType.WinScreen);
        AudioSceneBuilder.Manager(_bed.Runtime, win);
        _bed.Play(1, 1);
        // Vibration is switched after the level has begun but before the panel opens, so the
        // setting has to be read when the buzz is due.
        settings.Settings!.VibrationOn = vibration;

        _bed.Animation.ShowWinScreen();
        _bed.Game.Step(20);

        Assert.True(win.Source!.IsPlaying);
        Assert.Equal(vibration, _device.Rumbles.Count > 0);
    }

    [Fact]
    public void Every_text_key_of_the_level_panels_is_in_every_language()
    {
        _bed.Play(1, 1);
        // Inactive objects are included because the panels start hidden and their labels would
        // otherwise be missed.
        var keys = _bed.Runtime.FindObjectsOfType<LocalizedText>(includeInactive: true).Select(t => t.Key).Distinct().ToList();
        // These two known keys prove that the search found labels; with an empty list the checks
        // below would pass without testing anything.
        Assert.Contains("Win_DoubleReward", keys);
        Assert.Contains("Skip_Message", keys);
        foreach (var culture in new[] { "en", "fr", "ru" })
        {
            var path = Path.Combine(Application.AssetsPath, "Localization", $"Localization_{culture}.json");
            using var json = JsonDocument.Parse(File.ReadAllText(path));
            var known = json.RootElement.GetProperty("Items").EnumerateArray().Select(i => i.GetProperty("Key").GetString()).ToHashSet();
            // Missing keys are reported as "fr: Some_Key", so a failure names both the language
            // and the key.
            Assert.Empty(keys.Where(k => !known.Contains(k)).Select(k => $"{culture}: {k}"));
        }
        // Labels show their text from the first frame.
        Assert.All(_bed.Runtime.FindObjectsOfType<LocalizedText>(includeInactive: true),
            t => Assert.Equal(_bed.Text(t.Key), t.GetComponent<Text>()!.Value));
    }
}
