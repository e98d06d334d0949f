/*
 * Follows a volume from the slider to the stored preference and on to the audio sources. Sliders
 * and preferences count from 0 to 100, while the audio manager works with fractions from 0 to 1,
 * so 70 becomes 0.7. The tests open a panel in the main menu, change a volume by key, gamepad,
 * pointer or direct call, and compare these places. Muting is kept apart from the volume.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>The music and effects volumes: sliders beside the switches, by keys, gamepad and pointer, kept
/// in the preferences and applied to the channels; the switches still mute on top of them.</summary>
public sealed class VolumeTests
{
    private static OptionsManager OpenPanel(GameFixture fx)
    {
        fx.Load(Scenes.MainMenu);
        OptionsManager options;
        using (fx.Runtime.BeginBuild())
            options = OptionsPanel.Build(UIBuilder.Canvas("Options Canvas", 10), inGame: true);
        fx.Step(30);
        return options;
    }

    private static Sound Music => AudioManager.Instance!.Sounds.First(s => s.IsMusic);
    private static Sound Effect => AudioManager.Instance!.Sounds.First(s => !s.IsMusic);

    [Fact]
    public void Keys_and_the_gamepad_move_a_focused_slider_by_tenths_within_0_and_100_and_the_choice_is_kept()
    {
        using var fx = new GameFixture(frameSeconds: 0.05);
        var options = OpenPanel(fx);
        var music = options._musicVolume!;
        music.Select();
        fx.Key(Key.LeftArrow);
        fx.Key(Key.LeftArrow);
        fx.Runtime.Input.TapButton(GamepadButton.DpadLeft);
        fx.Step();
        // Two keys and one gamepad press take 10 each from the initial 100.
        Assert.Equal(70, music.Value);
        Assert.True(music.IsSelected); // left and right stay on the slider
        Assert.Equal(70, Prefs.GetInt(Volumes.MusicKey));
        Assert.Equal(0.7f, AudioManager.Instance!.MusicVolume, 3);

        // From 70 three presses reach 100 and two more must not pass it. Below, ten of the twelve
        // presses reach 0 and the rest change nothing.
        for (int i = 0; i < 5; i++) fx.Key(Key.RightArrow);
        Assert.Equal(100, music.Value);
        for (int i = 0; i < 12; i++) fx.Key(Key.LeftArrow);
        Assert.Equal(0, music.Value);
        // The two sliders are independent: moving the music leaves the effects at 100.
        Assert.Equal(100, options._soundVolume!.Value);

        fx.Key(Key.DownArrow); // up and down still move the focus on
        Assert.False(music.IsSelected);

        // A later panel and a later audio manager read the kept volume back.
        using var again = new GameFixture(frameSeconds: 0.05);
        // Stored before the panel and its scene are loaded, so they have to read the value while
        // starting up.
        Prefs.SetInt(Volumes.SoundKey, 40);
        var reopened = OpenPanel(again);
        Assert.Equal(40, reopened._soundVolume!.Value);
        Assert.Equal(0.4f, AudioManager.Instance!.SoundVolume, 3);
    }

    [Fact]
    public void The_pointer_sets_the_volume_where_it_presses_on_the_track()
    {
        using var fx = new GameFixture(frameSeconds: 0.05);
        var options = OpenPanel(fx);
        var slider = options._soundVolume!;
        // The track's place on the screen is needed to aim the click, so the layout is run first.
        fx.Runtime.UI.Layout();
        var track = slider._track!.GetScreenRect();
        fx.Runtime.Input.Click(new Vector2(track.Left + track.Width * 0.3f, track.Top + track.Height / 2));
        fx.Step();
        // The press is at 30% of the track; one step either way allows for rounding to pixels and
        // whole numbers.
        Assert.InRange(slider.Value, 29, 31);
        Assert.Equal(slider.Value, Volumes.Sound);
    }

    [Fact]
    public void Volumes_scale_the_channels_and_the_switches_still_mute_over_them()
    {
        using var fx = new GameFixture(frameSeconds: 0.05);
        OpenPanel(fx);
        var manager = AudioManager.Instance!;
        Volumes.SetSound(50);
        var effect = Effect;
        manager.Play(effect.Type);
        // Each play may vary the loudness by half the variance either side, before the channel
        // volume is applied. With a volume of 0.8 and a variance of 0.1 the spread is 0.04, so at
        // 50 the source must lie between 0.38 and 0.42.
        float spread = effect.Volume * effect.VolumeVariance / 2;
        Assert.InRange(effect.Source!.Volume, (effect.Volume - spread) * 0.5f - 1e-4f, (effect.Volume + spread) * 0.5f + 1e-4f);

        var music = Music;
        manager.Play(music.Type);
        // Set after Play on purpose: the effect above takes the volume when it starts, the music
        // must follow while it runs.
        Volumes.SetMusic(20);
        Assert.Equal(music.Volume * 0.2f, music.Source!.Volume, 4); // the playing music turns down at once

        fx.Click("Music Switch");
        Assert.True(music.Source.Mute);
        // Muting leaves the chosen volume alone, so switching the music on again restores it.
        Assert.Equal(20, Volumes.Music);
        fx.Click("Music Switch");
        Assert.False(music.Source.Mute);
    }
}
