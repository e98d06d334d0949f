/*
 * Steps a glint loop in frames of 0.05 s and records the glint's X position to see it wait, sweep
 * from -300 to 300 and start over. One test uses the static Run and Stop, another sets up the
 * component by hand, and both expect that no tween is left running. The last test compares screen
 * rectangles to see that the shop button's glint stays off the rounded ends.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public class GlinterTests
{
    [Fact]
    public void Run_sweeps_the_glint_across_and_starts_over_with_one_loop_and_stop_puts_it_back()
    {
        using var fx = new GameFixture(frameSeconds: 0.05);
        // The wait before each sweep is random, so a fixed seed makes the run repeatable.
        GameRandom.Seed(3);
        var glinter = new GameObject("glinter");
        glinter.Transform.LocalPosition = new Vector3(10, 7, 0);

        GlintLoop.Run(glinter, 300);
        GlintLoop.Run(glinter, 300); // a second call restarts instead of adding a loop
        Assert.Single(glinter.GetComponents<GlintLoop>());
        fx.Step();
        // The first frame moves X from 10 to the start at -300, while Y keeps its 7.
        Assert.Equal(new Vector3(-300, 7, 0), glinter.Transform.LocalPosition);

        // Nothing moves during the 3 to 5 s delay; the sweep itself takes half a second.
        fx.Step(58);
        // One frame and 58 more make 2.95 s, just under the shortest wait of 3 s.
        Assert.Equal(-300f, glinter.Transform.LocalPosition.X);
        var xs = new List<float>();
        // 120 frames add 6 s. The longest wait and its sweep end at 5.5 s, so a crossing has to
        // fall in this stretch.
        for (int i = 0; i < 120; i++)
        {
            fx.Step();
            xs.Add(glinter.Transform.LocalPosition.X);
        }
        int sweeping = xs.FindIndex(x => x > 0 && x < 300);
        Assert.True(sweeping >= 0, "the glint never crossed");
        Assert.Contains(-300f, xs.Skip(sweeping)); // back at the start for the next pass
        Assert.Equal(7f, glinter.Transform.LocalPosition.Y);
        Assert.Equal(0, fx.Runtime.Tweens.Count);

        GlintLoop.Stop(glinter);
        fx.Step(200);
        Assert.Equal(-300f, glinter.Transform.LocalPosition.X);
    }

    [Fact]
    public void The_loop_component_sweeps_its_glint_again_and_again_without_tweens()
    {
        using var fx = new GameFixture(frameSeconds: 0.05);
        GameRandom.Seed(3);
        var glinter = new GameObject("glinter");
        using (fx.Runtime.BeginBuild())
        {
            // The fields are filled inside the build scope, so the loop has its glint and distance
            // before the first frame.
            var loop = new GameObject("button").AddComponent<GlintLoop>();
            loop._glinter = glinter;
            loop._xPos = 300;
        }
        fx.Step();

        // 400 frames are 20 s. A pass lasts at most 5 + 0.5 s, so three of them fit even with the
        // longest waits.
        var xs = new List<float>();
        for (int i = 0; i < 400; i++)
        {
            fx.Step();
            xs.Add(glinter.Transform.LocalPosition.X);
        }
        // Each pass starts at -300 and crosses to the right before starting over; twenty seconds hold at least three.
        int passes = xs.Zip(xs.Skip(1)).Count(p => p.First > 0 && p.Second == -300f);
        // A pass counts where one frame is right of the middle and the next is back at exactly
        // -300.
        Assert.True(passes >= 3, $"{passes} passes");
        // 55 frames are 2.75 s, less than the shortest wait.
        Assert.True(xs.Take(55).All(x => x == -300f), "the first wait is shorter than three seconds");
        Assert.All(xs, x => Assert.InRange(x, -300f, 300f));
        Assert.Equal(0, fx.Runtime.Tweens.Count);
    }

    [Fact]
    public void The_get_more_cubes_glint_is_clipped_to_the_straight_middle_of_its_rounded_button()
    {
        using var rig = new SelectionRig(new PlayerStats { Worlds = [], AvailableChests = [] });
        rig.Fx.Runtime.UI.Layout();
        var button = rig.Fx.Shown("GetMoreCubesButton").GetScreenRect();
        var clip = rig.Fx.Shown("Glint").Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        Assert.NotNull(clip.GameObject.GetComponent<RectMask>());
        var r = clip.GetScreenRect();
        // The rounded ends are taken as half the height. On a button 100 wide and 40 high the clip
        // would have to lie between 20 and 80, give or take half a pixel.
        float radius = button.Height / 2;
        Assert.True(r.Left >= button.Left + radius - 0.5f && r.Right <= button.Right - radius + 0.5f && r.Top >= button.Top - 0.5f && r.Bottom <= button.Bottom + 0.5f,
            $"the glint can show at {r} on a button at {button}");
    }
}
