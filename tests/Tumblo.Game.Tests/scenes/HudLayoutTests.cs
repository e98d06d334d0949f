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
        game.Step();
        var switcher = game.Runtime.FindObjectOfType<ControlSwitch>()!;
        var layouts = new Action[] { switcher.ShowControls1, switcher.ShowControls2, switcher.ShowControls3, switcher.ShowControls4, switcher.ShowControls5 };
        var screen = new RectangleF(0, 0, width, height);
        float smallest = 0.035f * height;

        for (int layout = 0; layout < layouts.Length; layout++)
        {
            layouts[layout]();
            game.Runtime.UI.Layout();
            var buttons = game.Runtime.FindObjectsOfType<Button>()
                .Where(b => b.GameObject.ActiveInHierarchy && b.Transform.Path.StartsWith("HUD/", StringComparison.Ordinal))
                .Select(b => (Name: b.Transform.Path, Rect: b.RectTransform.GetScreenRect()))
                .ToList();
            // Options, restart, skip, the layout switch and the two camera turns, plus the arrows of the layout.
            Assert.Equal(layout == 4 ? 6 : 10, buttons.Count);
            foreach (var (name, rect) in buttons)
            {
                Assert.True(screen.Contains(rect), $"layout {layout + 1}: {name} {rect} leaves the screen");
                Assert.True(rect.Width >= smallest && rect.Height >= smallest, $"layout {layout + 1}: {name} is {rect.Size}");
            }
            for (int i = 0; i < buttons.Count; i++)
                for (int j = i + 1; j < buttons.Count; j++)
                    Assert.False(buttons[i].Rect.IntersectsWith(buttons[j].Rect), $"layout {layout + 1}: {buttons[i].Name} overlaps {buttons[j].Name}");
        }
    }
}
