/*
 * Loads levels through the game fixture at several window sizes and checks where the HUD ends up
 * on screen. One test goes through the five control layouts with the pointer in use and measures
 * the buttons: count, size, and distance from the screen's edges and from each other. The other
 * loads every shipped level without calling for the pointer and checks that no visible HUD graphic
 * lies over a finish or a pick-up. Both set the screen size before loading and run the UI layout
 * before reading any rectangle.
 */
using System.Drawing;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public sealed class HudLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 450)]
    [InlineData(1024, 768)]
    [InlineData(1720, 720)]
    public void In_every_control_layout_the_level_buttons_stay_on_screen_apart_and_big_enough_to_hit(int width, int height)
    {
        using var game = new GameFixture();
        game.Runtime.UI.ScreenSize = new Vector2(width, height);
        game.Load("BaseWold");
        game.UsePointer();
        var switcher = game.Runtime.FindObjectOfType<ControlSwitch>()!;
        var layouts = new Action[] { switcher.ShowControls1, switcher.ShowControls2, switcher.ShowControls3, switcher.ShowControls4, switcher.ShowControls5 };
        var screen = new RectangleF(0, 0, width, height);
        // The limit scales with the window's height: 25.2 pixels at 720, 15.75 at 450. Both sides
        // of a button must reach it.
        float smallest = 0.035f * height;

        for (int layout = 0; layout < layouts.Length; layout++)
        {
            // The switch and the layout pass come before the query, since no frame is stepped here
            // and the rectangles must belong to the layout just chosen.
            layouts[layout]();
            game.Runtime.UI.Layout();
            var buttons = game.Runtime.FindObjectsOfType<Button>()
                .Where(b => b.GameObject.ActiveInHierarchy && b.Transform.Path.StartsWith("HUD/", StringComparison.Ordinal))
                .Select(b => (Name: b.Transform.Path, Rect: b.RectTransform.GetScreenRect()))
                .ToList();
            // Options, restart, skip, the layout switch, undo, hint and the two camera turns, plus the arrows of the layout.
            Assert.Equal(layout == 4 ? 8 : 12, buttons.Count);
            foreach (var (name, rect) in buttons)
            {
                Assert.True(screen.Contains(rect), $"layout {layout + 1}: {name} {rect} leaves the screen");
                Assert.True(rect.Width >= smallest && rect.Height >= smallest, $"layout {layout + 1}: {name} is {rect.Size}");
            }
            // Each pair is compared once, as j starts after i: 12 buttons give 66 comparisons, 8
            // give 28.
            for (int i = 0; i < buttons.Count; i++)
                for (int j = i + 1; j < buttons.Count; j++)
                    Assert.False(buttons[i].Rect.IntersectsWith(buttons[j].Rect), $"layout {layout + 1}: {buttons[i].Name} overlaps {buttons[j].Name}");
        }
    }

    [Theory]
    [MemberData(nameof(LevelSceneTests.ShippedLevels), MemberType = typeof(LevelSceneTests))]
    public void With_keys_in_hand_no_part_of_the_HUD_covers_the_finish_or_a_pick_up(string scene)
    {
        using var game = new GameFixture();
        foreach (var size in new[] { new Vector2(1280, 720), new Vector2(800, 450) })
        {
            game.Runtime.UI.ScreenSize = size;
            game.Load(scene);
            game.Seconds(1.5); // the camera has come to rest on the board
            game.Runtime.UI.Layout();
            // Graphics in a fully transparent group are left out: they are active but hide nothing
            // from the player.
            var hud = game.Runtime.FindObjectsOfType<Graphic>()
                .Where(g => g.IsActiveAndEnabled && g.RectTransform.GroupAlpha > 0 && g.Transform.Path.StartsWith("HUD/", StringComparison.Ordinal))
                .Select(g => (g.Transform.Path, Rect: g.RectTransform.GetScreenRect()))
                .ToList();
            var camera = Camera.Main!;
            var marks = game.Runtime.FindObjectsOfType<TileFinishBehavior>().Select(f => ("finish", f.Transform.Position))
                .Concat(game.Runtime.FindObjectsOfType<Collectable>().Select(c => ("pick-up", c.Transform.Position)));
            foreach (var (what, world) in marks)
            {
                // Only the projected position of the mark is tested, so a HUD rectangle may still
                // reach over the mark's outer parts.
                var p = camera.WorldToScreenPoint(world, size);
                foreach (var (path, rect) in hud)
                    Assert.False(rect.Contains(p.X, p.Y), $"{scene} at {size.X}x{size.Y}: {path} covers the {what} at {p}");
            }
        }
    }
}
