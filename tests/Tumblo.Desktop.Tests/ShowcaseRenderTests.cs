/*
 * Renders the showcase scene on a real window and judges the captured frames by colour counts,
 * brightness and differences, not against stored pictures. The scene tests start with Boot, which
 * hands over the fixture, the cube and the panel; several then change one thing, render again and
 * compare the same screen area. World points become pixel positions through the main camera, so
 * the sampled areas follow the layout. The last three tests leave the scene out and check how
 * window size and full screen pass through the preferences. Render settings and preferences are
 * static, so each fixture must be disposed before the next one is made.
 */
using System.Drawing;
using System.Numerics;
using Tumblo.Diagnostics;
using Tumblo.Engine;
using Tumblo.Engine.Desktop;

namespace Tumblo.Desktop.Tests;

/// <summary>The showcase scene (board, glowing cube, HUD in three languages) on a real window.</summary>
public sealed class ShowcaseRenderTests
{
    /// <summary>
    /// Must equal the fixture's default window size: projected points are used directly as pixel
    /// positions in the captured frame.
    /// </summary>
    private static readonly Vector2 Screen = new(1280, 720);

    /// <summary>
    /// The empty scene is loaded before Build fills it. The caller owns the returned fixture and
    /// has to dispose it, which also resets the static state.
    /// </summary>
    private static (DesktopFixture Fixture, MeshRenderer Cube, Image Panel) Boot(int tiles = 200)
    {
        var fixture = new DesktopFixture();
        fixture.Runtime.Scenes.Register(Showcase.SceneName, () => { });
        fixture.Runtime.Scenes.LoadSceneImmediately(Showcase.SceneName);
        var cube = Showcase.Build(tiles);
        var panel = fixture.Runtime.Find("Panel")!.GetComponent<Image>()!;
        return (fixture, cube, panel);
    }

    /// <summary>
    /// The centre is cut to whole pixels and depth is ignored: (640.7, 360.2) with radius 45 gives
    /// a 90×90 square from (595, 315).
    /// </summary>
    private static Rectangle Around(Vector3 screen, int radius) =>
        new((int)screen.X - radius, (int)screen.Y - radius, radius * 2, radius * 2);

    /// <summary>
    /// Accepts strong red with middling green and low blue: (255, 120, 40) passes, while white
    /// fails on its green and blue.
    /// </summary>
    private static bool IsGlow((int R, int G, int B) c) => c.R > 200 && c.G is > 40 and < 170 && c.B < 110;

    [SkippableFact]
    public void The_board_the_glowing_cube_and_the_hud_panel_appear_where_they_are_laid_out()
    {
        var (f, cube, panel) = Boot();
        using var _ = f;
        var frame = f.Render(5);

        Assert.Equal(1280, frame.Width);
        Assert.True(frame.CountDistinctColors() > 200, "the picture is nearly flat");

        var cubeOnScreen = Camera.Main!.WorldToScreenPoint(cube.Bounds.Center, Screen);
        Assert.True(frame.Count(Around(cubeOnScreen, 45), IsGlow) > 40, "the cube's glow colour is missing around it");
        // The bottom left corner, far from the cube, must hold no such pixel; otherwise a picture
        // tinted all over would pass the check above.
        Assert.Equal(0, frame.Count(new Rectangle(0, 660, 300, 60), IsGlow));

        var bounds = f.Runtime.UI.GetDrawList().Single(i => i.Owner == panel.GameObject).Bounds;
        var (pr, pg, pb, _) = Showcase.PanelColor.ToBytes();
        foreach (var (x, y) in new[] { (bounds.Right - 8, bounds.Bottom - 8), (bounds.Right - 8, bounds.Top + 8) })
        {
            var c = frame.At((int)x, (int)y);
            // The three channel differences are added up, so 2 off in each channel still passes
            // and 3 off in each fails.
            Assert.True(Math.Abs(c.R - pr) + Math.Abs(c.G - pg) + Math.Abs(c.B - pb) <= 6, $"panel pixel at ({x}, {y}) is {c}");
        }
    }

    [SkippableFact]
    public void A_board_larger_than_the_first_instance_buffer_still_draws()
    {
        var (f, cube, _) = Boot(tiles: 1500);
        using var _ = f;
        var frame = f.Render(3);
        var c = Camera.Main!.WorldToScreenPoint(cube.Bounds.Center, Screen);
        Assert.True(frame.CountDistinctColors() > 200, "the picture is nearly flat");
        Assert.True(frame.Count(Around(c, 30), IsGlow) > 10, "the cube's glow is missing");
        // The lower strip holds 409,600 pixels, so about a quarter of it must be light.
        Assert.True(frame.Count(new Rectangle(0, 400, 1280, 320), px => px.R > 90 && px.G > 90 && px.B > 90) > 100_000, "the board's near rows are missing");
    }

    [SkippableFact]
    public void Each_language_line_draws_text_with_the_ttf_font()
    {
        var (f, _, panel) = Boot();
        using var __ = f;
        var frame = f.Render(3);

        Assert.NotNull(f.Backend.FontPath);
        var items = f.Runtime.UI.GetDrawList();
        for (int i = 0; i < Showcase.Greetings.Length; i++)
        {
            // Single also fails the test when a greeting is missing from the draw list or is drawn
            // twice.
            var line = items.Single(it => it.Kind == UIDrawKind.Text && it.Text == Showcase.Greetings[i]);
            var area = Rectangle.Round(line.Bounds);
            int white = frame.Count(area, c => c.R > 200 && c.G > 200 && c.B > 200);
            Assert.True(white > 150, $"line {i} shows {white} text pixels");
        }
        // The fixture clears the captured log before it opens the window, so messages from
        // start-up count here too.
        Assert.DoesNotContain(Log.Captured, e => e.Message.Contains("built-in font", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void Shadows_darken_the_board_and_turning_them_off_removes_them()
    {
        var (f, cube, _) = Boot();
        using var _ = f;
        var lit = f.Render(3);
        RenderSettings.Active.ShadowDistance = 0;
        var unshadowed = f.Render(3);

        // The light falls toward −X and +Z, so the cube's shadow lies on the board to its left.
        var shadowSpot = Camera.Main!.WorldToScreenPoint(cube.Bounds.Center + new Vector3(-0.9f, -0.5f, 0.6f), Screen);
        var area = Around(shadowSpot, 25);
        // The square is 50×50, so more than 200 of its 2,500 pixels must change; the next check
        // makes sure that the change is towards darker, by over a tenth.
        Assert.True(lit.CountDifferences(unshadowed, area) > 200, "switching shadows off changed nothing near the cube");
        Assert.True(lit.Brightness(area) < unshadowed.Brightness(area) * 0.9, "the shadow does not darken the board");
    }

    [SkippableFact]
    public void A_moving_cube_leaves_no_old_shadow_or_glow_behind()
    {
        var (f, cube, _) = Boot();
        using var _ = f;
        // These frames draw the shadow at the starting place, so there is an old one that could be
        // left behind.
        f.Render(3);
        // A little every frame: the cube counts as moving, so only its part of the shadow map is drawn again.
        var start = cube.Transform.Position;
        for (int i = 1; i <= 15; i++)
        {
            // Each position is worked out from the start, 0.2 further per frame, and the last one
            // is exactly 3 units away.
            cube.Transform.Position = start + Vector3.UnitX * (3f * i / 15);
            f.Runtime.Step(1);
        }
        var moving = f.Render(1);
        // Once it has stood still for a while the whole map is drawn again; the two pictures must agree.
        var settled = f.Render(40);
        Assert.Equal(0, moving.CountDifferences(settled, new Rectangle(0, 0, 1280, 720)));

        // Where its shadow lay at the start, the board is as bright as with no shadows at all.
        var oldShadow = Around(Camera.Main!.WorldToScreenPoint(start + new Vector3(-0.9f, -0.5f, 0.6f), Screen), 20);
        RenderSettings.Active.ShadowDistance = 0;
        var unshadowed = f.Render(3);
        // Allows 3% of difference: if the board without shadows measures 100, the moved picture
        // must measure above 97.
        Assert.True(moving.Brightness(oldShadow) > unshadowed.Brightness(oldShadow) * 0.97, "the cube's old shadow is still on the board");
    }

    [SkippableFact]
    public void Shadow_map_and_glow_are_kept_while_only_a_glowing_cube_turns_in_place_and_drawn_again_when_another_moves()
    {
        var (f, cube, _) = Boot();
        using var _ = f;
        // Set before the first frames, so the counts read after them already belong to a cube that
        // turns in place.
        cube.TurnsInPlace = true;
        f.Render(3);
        var (shadow, glow) = f.Backend.MapRedraws;
        for (int i = 1; i <= 20; i++)
        {
            cube.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.1f);
            f.Runtime.Step(1);
        }
        Assert.Equal((shadow, glow), f.Backend.MapRedraws);

        cube.TurnsInPlace = false; // now its turn moves its shadow and glow
        // The loop ended at 2 radians, so 0.5 is a real change of rotation and not a repeat of the
        // last one.
        cube.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        f.Runtime.Step(1);
        var after = f.Backend.MapRedraws;
        Assert.True(after.Shadow > shadow && after.Glow > glow, $"a turn that counts left the maps as they were: {after}");
    }

    [SkippableFact]
    public void Vignette_and_bloom_apply_only_while_their_effects_are_active()
    {
        var (f, cube, _) = Boot();
        using var _ = f;
        var profile = f.Runtime.FindObjectOfType<Volume>()!.Profile!;
        profile.TryGet<Vignette>(out var vignette);
        profile.TryGet<Bloom>(out var bloom);
        var withEffects = f.Render(3);
        // Both effects go off together, and one pair of pictures serves both checks because each
        // looks at its own area: a far corner for the vignette, a strip by the cube for the bloom.
        vignette.Active = false;
        bloom.Active = false;
        var without = f.Render(3);

        var corner = new Rectangle(1180, 640, 100, 80);
        Assert.True(withEffects.Brightness(corner) < without.Brightness(corner) * 0.8, "the vignette does not darken the corner");

        // Just beside the cube on screen: the glow spills over the board.
        var c = Camera.Main!.WorldToScreenPoint(cube.Bounds.Center, Screen);
        var beside = new Rectangle((int)c.X + 36, (int)c.Y - 30, 30, 60);
        // Red minus blue is 0 for any grey, so a plain change of brightness on grey adds nothing,
        // while (250, 120, 50) adds 200. Over the strip's 1,800 pixels, the 3,000 asked for below
        // is under 2 per pixel.
        long Warmth(Frame fr) => fr.Sum(beside, px => px.R - px.B);
        Assert.True(Warmth(withEffects) > Warmth(without) + 3000, $"the bloom adds no glow beside the cube ({Warmth(withEffects)} against {Warmth(without)})");
    }

    [SkippableFact]
    public void The_window_size_is_remembered_in_the_preferences()
    {
        using (var f = new DesktopFixture(900, 500))
        {
            f.Runtime.Step(2);
            Assert.Equal(900, f.Backend.Width);
            Assert.Equal(500, f.Backend.Height);
            // Shuts the runtime down early so that the preferences are read after shutdown but
            // before the fixture resets the statics and deletes its folder. The fixture disposes
            // the runtime again, so a second Dispose has to be harmless.
            f.Runtime.Dispose();
            Assert.Equal(900, Prefs.GetInt(DesktopBackend.WidthKey));
            Assert.Equal(500, Prefs.GetInt(DesktopBackend.HeightKey));
            Assert.Equal(0, Prefs.GetInt(DesktopBackend.FullscreenKey));
        }
    }

    [SkippableTheory]
    [InlineData(100_000, 2_147_483_647)]
    [InlineData(-5, 0)]
    public void A_remembered_window_size_out_of_bounds_opens_a_window_within_them(int width, int height)
    {
        // This fixture is gone before the sizes are written, so its own shutdown cannot replace
        // them.
        using (var f = new DesktopFixture()) f.Runtime.Step(1);
        Prefs.SetInt(DesktopBackend.WidthKey, width);
        Prefs.SetInt(DesktopBackend.HeightKey, height);
        DesktopBackend? next = null;
        string? error = null;
        // The first try is immediate and four more follow 200 ms apart; the error of the last one
        // is what the assertion shows.
        for (int attempt = 0; attempt < 5 && next == null; attempt++)
        {
            if (attempt > 0) Thread.Sleep(200);
            next = DesktopBackend.TryOpen(new DesktopOptions { VSync = false, Audio = false }, out error);
        }
        Assert.True(next != null, error);
        using (next)
        {
            Assert.InRange(next!.Width, DesktopOptions.MinWidth, DesktopOptions.MaxWidth);
            Assert.InRange(next.Height, DesktopOptions.MinHeight, DesktopOptions.MaxHeight);
        }
    }

    [SkippableFact]
    public void Fullscreen_chosen_by_a_quick_F11_tap_is_remembered_for_the_next_run()
    {
        using (var f = new DesktopFixture())
        {
            f.Runtime.Step(2);
            Skip.IfNot(XdoTool.Run("key", "F11"), "xdotool is not installed (run .ci/install-desktop-deps)");
            // The key press reaches the window through the X server at its own pace, so frames are
            // run until it takes effect, 60 at most.
            for (int i = 0; i < 60 && !f.Backend.IsFullscreen; i++)
            {
                f.Runtime.Step(1);
                Thread.Sleep(5);
            }
            Assert.True(f.Backend.IsFullscreen, "the F11 tap was lost");
            Assert.Equal(1, Prefs.GetInt(DesktopBackend.FullscreenKey));
        }
        Prefs.Reset();
        // The X server can still be giving up the last full-screen window; a new one may need a moment.
        DesktopBackend? next = null;
        string? error = null;
        for (int attempt = 0; attempt < 5 && next == null; attempt++)
        {
            if (attempt > 0) Thread.Sleep(200);
            // Fullscreen is left unset here, unlike in the fixture's options, so that the
            // remembered choice can decide.
            next = DesktopBackend.TryOpen(new DesktopOptions { VSync = false, FrameCap = false, Audio = false }, out error);
        }
        Assert.True(next != null, error);
        using (next)
        {
            bool reopenedFullscreen = next!.IsFullscreen;
            // Back to a window whatever happened, so the tests after this one see the usual screen.
            if (reopenedFullscreen) next.ToggleFullscreen();
            Assert.True(reopenedFullscreen, "the next run opened windowed");
            // Reached only after the toggle above has run, so it checks that leaving full screen
            // is stored while the window is still open.
            Assert.Equal(0, Prefs.GetInt(DesktopBackend.FullscreenKey));
        }
    }
}
