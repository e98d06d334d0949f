/*
 * Tests scene changes through SceneChanger: the fade in on arrival, the fade out before a load,
 * and what happens to requests, audio and keys meanwhile. Rig registers scenes that each hold
 * their own fader object, whose animator drives the alpha of a Shade, and it records the scenes
 * loaded. Tests advance in frames of 0.05 s and compare the alpha and that record.
 * SceneChanger.Instance follows the current scene, so a changer or shade fetched before a load
 * belongs to the old one.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public class SceneChangerTests
{
    public sealed class Shade : Component, IAlphaTarget
    {
        /// <summary>
        /// Starts at 1, the covered screen, so a scene is hidden until its fade in has run.
        /// </summary>
        public float Alpha { get; set; } = 1f;
    }

    private sealed class Rig : IDisposable
    {
        public readonly GameFixture Fx = new(frameSeconds: 0.05);
        public readonly List<string> Loaded = new();

        public Rig()
        {
            // Each scene builds its own fader because a single-mode load destroys the previous one
            // along with its scene.
            foreach (var name in new[] { "Start", "Shop", "Extras", "World2Level3" })
                Fx.Runtime.Scenes.Register(name, () => Fader());
            Fx.Runtime.Scenes.SceneLoaded += s => Loaded.Add(s.Name);
            Fx.Load("Start");
            // Drops the load of "Start" itself, so the list holds just what the test asks for.
            Loaded.Clear();
        }

        public static Shade Fader()
        {
            var go = new GameObject("Fader");
            var shade = go.AddComponent<Shade>();
            go.AddComponent<Animator>().Controller = SceneFade.Controller;
            go.AddComponent<SceneChanger>();
            return shade;
        }

        /// <summary>
        /// Resolves through Instance, so after a load it returns the new scene's shade. A test that
        /// compares values over time has to keep its own reference.
        /// </summary>
        public Shade Shade => SceneChanger.Instance!.GetComponent<Shade>()!;

        public void Dispose() => Fx.Dispose();
    }

    [Fact]
    public void Scene_fades_in_on_arrival()
    {
        using var rig = new Rig();
        rig.Fx.Step();
        Assert.True(rig.Shade.Alpha > 0.8f);
        // Eleven frames in all, 0.55 s, after which the alpha must be exactly 0.
        rig.Fx.Step(10);
        Assert.Equal(0f, rig.Shade.Alpha);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_scene_is_logged_fully_shown_once_whether_it_fades_in_or_opens_clear(bool clear)
    {
        // Rig is not used here because it loads "Start" in its constructor, while the log must be
        // cleared and the way of opening chosen before that first load.
        using var fx = new GameFixture(frameSeconds: 0.05);
        fx.Runtime.Scenes.Register("Start", () => SceneFader.Add());
        fx.Runtime.Scenes.Register("Shop", () => SceneFader.Add());
        Log.ClearCapture();
        if (clear) SceneChanger.OpenNextSceneClear();
        fx.Load("Start");
        fx.Step(1);
        Assert.DoesNotContain(Log.Captured, e => e.Message.Contains("fully shown", StringComparison.Ordinal)); // not before its first frame
        fx.Step(12);
        Assert.Single(Log.Captured, e => e.Message.StartsWith("Start-up: Start fully shown after ", StringComparison.Ordinal));
        fx.Load("Shop");
        fx.Step(12);
        Assert.Single(Log.Captured, e => e.Message.Contains("fully shown", StringComparison.Ordinal));
    }

    [Fact]
    public void Second_request_before_the_fade_ends_wins()
    {
        using var rig = new Rig();
        rig.Fx.Step(20);
        var first = SceneChanger.Instance!;
        first.FadeToScene("Shop", LoadSceneMode.Single, false);
        // Three frames are 0.15 s, still inside the fade out, so nothing has loaded and the second
        // request can replace the first.
        rig.Fx.Step(3);
        Assert.Empty(rig.Loaded);
        first.FadeToScene("Extras", LoadSceneMode.Single, false);
        rig.Fx.Step(20);
        Assert.Equal(["Extras"], rig.Loaded);
        Assert.False(first.IsAlive);
        Assert.NotSame(first, SceneChanger.Instance);
    }

    [Fact]
    public void Fade_out_during_the_fade_in_never_brightens_the_screen()
    {
        using var rig = new Rig();
        // After 0.2 s the fade in is only partly done. A fade out that began from a clear screen
        // would make the alpha drop here, which is the jump the loop looks for.
        rig.Fx.Step(4);
        SceneChanger.Instance!.FadeToScene("Shop");
        var shade = rig.Shade;
        float last = shade.Alpha;
        for (int i = 0; i < 12 && rig.Loaded.Count == 0; i++)
        {
            rig.Fx.Step();
            // Checked before the alpha, since the load takes the kept shade away with its scene.
            // The loop allows 12 frames, 0.6 s, for the fade.
            if (rig.Loaded.Count > 0) break;
            Assert.True(shade.Alpha >= last, $"alpha fell from {last} to {shade.Alpha}");
            last = shade.Alpha;
        }
        Assert.Equal(["Shop"], rig.Loaded);
    }

    [Fact]
    public void Dispose_audio_removes_the_menus_audio_manager_before_the_load()
    {
        using var rig = new Rig();
        var audio = AudioSceneBuilder.Manager(rig.Fx.Runtime);
        rig.Fx.Step(20);
        SceneChanger.Instance!.FadeToScene(Scenes.ForLevel(2, 3), LoadSceneMode.Single, disposeAudio: true);
        rig.Fx.Step(20);
        Assert.Equal(["World2Level3"], rig.Loaded);
        Assert.False(audio.IsAlive);
    }

    [Fact]
    public void Unknown_scene_fails_at_the_call_and_changes_nothing()
    {
        using var rig = new Rig();
        rig.Fx.Step(20);
        var changer = SceneChanger.Instance!;
        // A valid request is already running when the bad one throws, so the load of "Shop" at the
        // end proves that the exception left it in place.
        changer.FadeToScene("Shop");
        var e = Assert.Throws<ArgumentException>(() => changer.FadeToScene("Nowhere"));
        Assert.Contains("'Nowhere'", e.Message);
        rig.Fx.Step(20);
        Assert.Equal(["Shop"], rig.Loaded);
    }

    [Fact]
    public void Without_an_animator_the_scene_changes_at_once()
    {
        using var rig = new Rig();
        rig.Fx.Runtime.Scenes.Register("Bare", () => new GameObject("changer").AddComponent<SceneChanger>());
        rig.Fx.Load("Bare");
        rig.Loaded.Clear();
        SceneChanger.Instance!.FadeToScene("Extras");
        // One frame is enough: with no animator there is no fade to wait for.
        rig.Fx.Step();
        Assert.Equal(["Extras"], rig.Loaded);
    }

    [Fact]
    public void The_screen_fading_out_takes_no_key_and_the_next_one_takes_them_again()
    {
        using var rig = new Rig();
        int bought = 0;
        var buy = UIBuilder.Button(UIBuilder.Canvas("Shop page"), "Buy", "Buy", () => bought++);
        rig.Fx.Step(20);
        // The button keeps the focus while the screen fades, so only the hold on input keeps Space
        // from buying. The hold must be gone once "Shop" has arrived.
        rig.Fx.Runtime.UI.SetSelected(buy);
        SceneChanger.Instance!.FadeToScene("Shop");
        rig.Fx.Key(Key.Space); // the confirm key, pressed just after back
        Assert.Equal(0, bought);
        rig.Fx.Step(20);
        Assert.Equal(["Shop"], rig.Loaded);
        Assert.False(rig.Fx.Runtime.UI.InputHeld);
    }
}
