/*
 * Exercises the AudioManager with sounds built by AudioSceneBuilder. Each Sound handed to a
 * manager gets its own AudioSource at creation, and the tests read that source to see what a call
 * by SoundType really did. They cover the values set at each play, clips made late or on a worker,
 * muting, the transport calls, types that are missing or listed twice, and which manager survives
 * as the Instance. Time passes only through the fixture's steps, except in the worker test, which
 * also watches the real clock.
 */
using Tumblo.Engine;
using static Tumblo.Game.Tests.AudioSceneBuilder;

namespace Tumblo.Game.Tests;

public sealed class AudioManagerTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Every_play_spreads_volume_and_pitch_within_half_the_variance()
    {
        var click = Effect(SoundType.MenuSelect);
        var manager = Manager(_game.Runtime, click);
        var volumes = new List<float>();
        var pitches = new List<float>();
        for (int i = 0; i < 300; i++)
        {
            manager.Play(SoundType.MenuSelect);
            volumes.Add(click.Source!.Volume);
            pitches.Add(click.Source.Pitch);
        }
        // The bounds lie 5 percent either side of the base values: 0.75 gives 0.75 ± 0.0375, and a
        // pitch of 1 gives 1 ± 0.05.
        Assert.All(volumes, v => Assert.InRange(v, 0.7125f, 0.7875f));
        Assert.All(pitches, p => Assert.InRange(p, 0.95f, 1.05f));
        // A real spread, not a constant inside the bounds.
        Assert.True(volumes.Max() - volumes.Min() > 0.05f);
        // The full widths are 0.075 for volume and 0.1 for pitch, so the 300 plays must cover more
        // than about two thirds of each.
        Assert.True(pitches.Max() - pitches.Min() > 0.07f);
    }

    [Theory]
    [InlineData(0.75f, 1f)]
    [InlineData(0.3f, 1.7f)]
    public void Without_variance_every_play_gets_exactly_the_base_values(float volume, float pitch)
    {
        // Only the clip is borrowed from the ready-made effect; with both variances at zero the
        // source must get the base values unchanged, hence the exact comparison of floats.
        var door = new Sound(SoundType.TileDoor) { Clip = Effect(SoundType.TileDoor).Clip, Volume = volume, Pitch = pitch, VolumeVariance = 0, PitchVariance = 0 };
        var manager = Manager(_game.Runtime, door);
        for (int i = 0; i < 20; i++)
        {
            manager.Play(SoundType.TileDoor);
            Assert.Equal(volume, door.Source!.Volume);
            Assert.Equal(pitch, door.Source.Pitch);
        }
    }

    [Fact]
    public void A_clip_made_on_demand_is_made_at_the_first_play_only()
    {
        int made = 0;
        var clip = Effect(SoundType.MenuSelect).Clip!;
        // The counter sits in the clip's factory, so it shows when the clip is made and that the
        // second play reuses it.
        var click = new Sound(SoundType.MenuSelect) { ClipSource = () => { made++; return clip; } };
        var manager = Manager(_game.Runtime, click);
        Assert.Equal(0, made);
        // The channel exists from the start, but stays without a clip until a play asks for one.
        Assert.Null(click.Source!.Clip);

        manager.Play(SoundType.MenuSelect);
        manager.Play(SoundType.MenuSelect);

        Assert.Equal(1, made);
        Assert.Same(clip, click.Source.Clip);
        Assert.True(click.Source.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_theme_still_being_made_starts_once_made_without_holding_up_the_frame(bool stoppedMeanwhile)
    {
        // This event stands for the slow making of the clip: ClipReady reports false until it is
        // set, and ClipSource blocks on it. The wait ends after 10 seconds at the latest, so a
        // failing run cannot leave the worker hanging.
        using var made = new ManualResetEventSlim();
        var clip = Music(SoundType.MainTheme).Clip!;
        var theme = new Sound(SoundType.MainTheme)
        {
            IsMusic = true, Loop = true, ClipReady = () => made.IsSet,
            ClipSource = () => { made.Wait(TimeSpan.FromSeconds(10)); return clip; },
        };
        var manager = Manager(_game.Runtime, theme);

        manager.Play(SoundType.MainTheme); // returns while the clip is still being made
        manager.Play(SoundType.MainTheme);
        // A play that is still waiting for its clip already counts as playing for the manager,
        // although its source is silent.
        Assert.True(manager.IsPlaying(SoundType.MainTheme));
        Assert.False(theme.Source!.IsPlaying);
        // Stopping at this point must withdraw the waiting play, so that the finished clip does
        // not start afterwards.
        if (stoppedMeanwhile) manager.Stop(SoundType.MainTheme);

        made.Set();
        // The clip is made on a worker: frames run until it would have started (a stopped one for a while).
        var until = DateTime.UtcNow.AddSeconds(stoppedMeanwhile ? 0.2 : 10);
        while (!theme.Source.IsPlaying && DateTime.UtcNow < until) _game.Step(1);

        Assert.Equal(!stoppedMeanwhile, theme.Source.IsPlaying);
        Assert.Equal(!stoppedMeanwhile, manager.IsPlaying(SoundType.MainTheme));
        if (!stoppedMeanwhile) Assert.Same(clip, theme.Source.Clip);
    }

    [Fact]
    public void Channels_are_made_at_creation_with_clip_loop_and_the_managers_group()
    {
        var theme = Music(SoundType.LevelTheme1);
        var manager = Manager(_game.Runtime, theme, Effect(SoundType.PlayerMove));
        Assert.Same(manager, AudioManager.Instance);
        Assert.Same(theme.Clip, theme.Source!.Clip);
        Assert.True(theme.Source.Loop);
        Assert.Same(manager.MixerGroup, theme.Source.OutputAudioMixerGroup);
        // Two sounds make two sources, both on the manager's own object.
        Assert.Equal(2, manager.GameObject.GetComponents<AudioSource>().Length);
        Assert.False(theme.Source.IsPlaying);
    }

    [Fact]
    public void Muted_music_keeps_playing_and_comes_back_where_it_is()
    {
        var theme = Music(SoundType.LevelTheme2);
        var roll = Effect(SoundType.PlayerMove);
        var manager = Manager(_game.Runtime, theme, roll);
        manager.Play(SoundType.LevelTheme2);
        _game.Step(10);
        manager.MuteMusics(true);
        Assert.True(theme.Source!.Mute);
        // The effect stays audible: MuteMusics and MuteSounds each act on their own kind, which
        // the end of the test checks the other way round.
        Assert.False(roll.Source!.Mute);
        _game.Step(20);
        Assert.True(manager.IsPlaying(SoundType.LevelTheme2));
        // Steps of 10 and 20 have run since the play, 20 of them muted. Less the first frame that
        // makes 29 frames, about 0.483 seconds at a pitch of 1, so the muted time counts in full.
        var at = theme.Source.Time;
        manager.MuteMusics(false);
        Assert.False(theme.Source.Mute);
        Assert.Equal(at, theme.Source.Time);
        Assert.Equal(29 / 60.0 * theme.Source.Pitch, at, 1e-5); // the frame of the play does not count; the pitch is random, so a tolerance rather than rounding
        manager.MuteSounds(true);
        Assert.True(roll.Source.Mute);
        Assert.False(theme.Source.Mute);
    }

    [Fact]
    public void Stop_pause_unpause_and_stop_all_act_on_the_channels()
    {
        var theme = Music(SoundType.MenuTheme);
        var hum = Effect(SoundType.TileMoving);
        var manager = Manager(_game.Runtime, theme, hum);
        manager.Play(SoundType.MenuTheme);
        manager.Play(SoundType.TileMoving);
        // A paused sound reports as not playing, yet UnPause brings it back without a new Play.
        manager.Pause(SoundType.MenuTheme);
        Assert.False(manager.IsPlaying(SoundType.MenuTheme));
        manager.UnPause(SoundType.MenuTheme);
        Assert.True(manager.IsPlaying(SoundType.MenuTheme));
        manager.Stop(SoundType.TileMoving);
        Assert.False(manager.IsPlaying(SoundType.TileMoving));
        manager.StopAll();
        Assert.False(manager.IsPlaying(SoundType.MenuTheme));
    }

    /// <summary>
    /// IsPlaying is not among these calls, because for a missing type it raises as well as warns;
    /// it has its own test below.
    /// </summary>
    public static TheoryData<Action<AudioManager>> MissingSoundCalls => new()
    {
        m => m.Play(SoundType.TileDoor),
        m => m.Stop(SoundType.TileDoor),
        m => m.Pause(SoundType.TileDoor),
        m => m.UnPause(SoundType.TileDoor),
    };

    [Theory]
    [MemberData(nameof(MissingSoundCalls))]
    public void A_type_missing_from_the_list_only_warns(Action<AudioManager> call)
    {
        // The manager lists only PlayerMove, so TileDoor is unknown to it; an exception from the
        // call would fail the test.
        var manager = Manager(_game.Runtime, Effect(SoundType.PlayerMove));
        call(manager);
        Assert.True(Log.Contains("Sound: TileDoor not found!", LogLevel.Warning));
    }

    [Fact]
    public void Is_playing_of_a_missing_type_warns_and_raises()
    {
        var manager = Manager(_game.Runtime, Effect(SoundType.PlayerMove));
        // A caller must therefore be sure that the type is listed before asking; the exception
        // carries the same text as the warning.
        var error = Assert.Throws<MissingComponentException>(() => manager.IsPlaying(SoundType.TileDoor));
        Assert.Equal("Sound: TileDoor not found!", error.Message);
        Assert.True(Log.Contains("Sound: TileDoor not found!", LogLevel.Warning));
    }

    [Fact]
    public void With_a_type_listed_twice_only_the_first_plays()
    {
        var first = Effect(SoundType.Collectable);
        var second = Effect(SoundType.Collectable);
        // The order of the list decides: the second sound gets a channel too, but a call by type
        // does not reach it.
        var manager = Manager(_game.Runtime, first, second);
        manager.Play(SoundType.Collectable);
        Assert.True(first.Source!.IsPlaying);
        Assert.False(second.Source!.IsPlaying);
    }

    [Fact]
    public void A_later_manager_destroys_itself_and_the_first_survives_scene_changes()
    {
        var theme = Music(SoundType.MenuTheme);
        var first = Manager(_game.Runtime, theme);
        first.Play(SoundType.MenuTheme);
        // The builder runs when the scene loads, so the second manager is created while the first
        // is alive and holds the Instance.
        _game.Runtime.Scenes.Register("Other", () => Manager(_game.Runtime, Music(SoundType.LevelTheme3)));
        _game.Load("Other");
        // A frame is run before the managers are counted, so that the later one is gone by then.
        _game.Step();
        Assert.Same(first, AudioManager.Instance);
        Assert.True(first.IsAlive);
        Assert.True(first.IsPlaying(SoundType.MenuTheme));
        Assert.Single(GameObject.FindObjectsOfType<AudioManager>());
    }

    [Fact]
    public void After_dispose_the_next_scenes_manager_takes_over()
    {
        var first = Manager(_game.Runtime, Music(SoundType.MenuTheme));
        // Dispose gives up the place that a scene change leaves untouched: once the first is gone,
        // a newly made manager becomes the Instance instead of destroying itself.
        first.Dispose();
        _game.Step();
        Assert.False(first.IsAlive);
        var next = Manager(_game.Runtime, Music(SoundType.LevelTheme1));
        Assert.Same(next, AudioManager.Instance);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void At_start_the_manager_mutes_as_the_settings_say(bool musicOn, bool soundOn)
    {
        // The settings are filled in before the manager is made and its first frame runs, since
        // that is when it takes them over.
        var game = AudioSceneBuilder.Game(_game.Runtime);
        game.Settings!.MusicOn = musicOn;
        game.Settings.SoundOn = soundOn;
        var theme = Music(SoundType.MenuTheme);
        var click = Effect(SoundType.MenuSelect);
        Manager(_game.Runtime, theme, click);
        _game.Step();
        // The flags are inverted on the way: MusicOn false means Mute true. The cases with one
        // flag off show that music and effects follow their own setting.
        Assert.Equal(!musicOn, theme.Source!.Mute);
        Assert.Equal(!soundOn, click.Source!.Mute);
    }
}
