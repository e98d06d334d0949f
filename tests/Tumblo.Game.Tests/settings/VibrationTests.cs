/*
 * Checks that button sounds and direct requests reach the haptics device only while the game's
 * vibration setting allows it. A recording device replaces the real one before each test, and its
 * Rumbles list is compared with the expected pulses. Each test sets up only the game object and
 * audio manager it needs, then steps so that they start.
 */
using Tumblo.Engine;
using static Tumblo.Game.Tests.AudioSceneBuilder;

namespace Tumblo.Game.Tests;

public sealed class VibrationTests : IDisposable
{
    private readonly GameFixture _game = new(frameSeconds: 0.01);
    private readonly RecordingHapticsDevice _device = new();

    public VibrationTests() => _game.Runtime.Services.Haptics.Device = _device;

    public void Dispose() => _game.Dispose();

    private ButtonBehavior Button()
    {
        using (_game.Runtime.BeginBuild()) return new GameObject("Button").AddComponent<ButtonBehavior>();
    }

    /// <summary>
    /// The sound must play in all three cases. Without a Game there is no setting to consult, and
    /// the click must then stay silent on the device without throwing.
    /// </summary>
    [Theory]
    [InlineData("on", true)]
    [InlineData("off", false)]
    [InlineData("no game", false)]
    public void A_button_click_always_sounds_and_buzzes_only_with_vibration_on(string setting, bool buzzes)
    {
        if (setting != "no game")
        {
            var game = AudioSceneBuilder.Game(_game.Runtime);
            game.Settings!.VibrationOn = setting == "on";
        }
        var click = Effect(SoundType.MenuSelect);
        // The effect is handed to the manager before the step; its Source is needed by the time
        // the button plays.
        Manager(_game.Runtime, click);
        _game.Step();
        Button().PlaySound();
        Assert.True(click.Source!.IsPlaying);
        Assert.Equal(buzzes ? [(1f, 0.05f)] : [], _device.Rumbles);
    }

    [Fact]
    public void The_win_sound_plays_the_reward_and_buzzes_50_ms()
    {
        AudioSceneBuilder.Game(_game.Runtime);
        var reward = Effect(SoundType.CubeRewardAppear);
        Manager(_game.Runtime, reward);
        _game.Step();
        Button().PlayWinSound();
        Assert.True(reward.Source!.IsPlaying);
        Assert.Equal([(1f, 0.05f)], _device.Rumbles);
    }

    [Fact]
    public void Patterns_pass_while_the_setting_is_on_and_stop_when_it_is_turned_off()
    {
        var game = AudioSceneBuilder.Game(_game.Runtime);
        _game.Step();
        Vibration.Vibrate(VibrationPatern.Reward, VibrationPatern.DontRepeat);
        // 30 steps of 0.01 s cover 0.3 s, enough for the pulses of 0.2 s and 0.05 s to be sent.
        _game.Step(30);
        Assert.Equal([(1f, 0.2f), (1f, 0.05f)], _device.Rumbles);

        game.SetVibrationSetting(false);
        Vibration.Vibrate(VibrationPatern.Win, VibrationPatern.DontRepeat);
        Vibration.Vibrate(VibrationPatern.Collectable);
        _game.Step(50);
        // Still the two pulses from before: both later requests, with and without a repeat
        // argument, add nothing in 0.5 s.
        Assert.Equal(2, _device.Rumbles.Count);
    }

    [Fact]
    public void Requests_are_dropped_while_the_game_has_no_settings()
    {
        var game = AudioSceneBuilder.Game(_game.Runtime);
        // Settings are removed while the game itself exists, a different case from having no game
        // at all.
        game.Settings = null;
        Vibration.Vibrate(VibrationPatern.Button);
        Assert.Empty(_device.Rumbles);
    }
}
