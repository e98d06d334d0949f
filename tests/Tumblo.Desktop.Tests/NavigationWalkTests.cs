using System.Drawing;
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Desktop.Tests;

/// <summary>On every screen the arrows lead where they point: from each control, each arrow reaches the nearest
/// control that way (in its row or column first), never one off to the side past a neighbour, and every control
/// can be reached from the one a screen starts on.</summary>
public sealed class NavigationWalkTests
{
    private static readonly (string Name, Vector2 Way)[] Arrows = [("up", new(0, -1)), ("down", new(0, 1)), ("left", new(-1, 0)), ("right", new(1, 0))];

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(800, 450)]
    public void Every_arrow_on_every_screen_goes_the_way_it_points_and_reaches_every_control(int width, int height)
    {
        using var f = new DesktopFixture();
        var runtime = f.Runtime;
        GameScenes.Register(runtime.Scenes);
        runtime.Scenes.LoadSceneImmediately(GameScenes.First);
        Settle(runtime, 90);
        var faults = new List<string>();
        int moves = 0;
        foreach (var (scene, state, open, close) in ScreenWalk.All(runtime))
        {
            if (runtime.Scenes.ActiveSceneName != scene || open == null)
            {
                runtime.Scenes.LoadSceneImmediately(scene);
                Settle(runtime, 20);
            }
            open?.Invoke(runtime);
            Settle(runtime, 12);
            runtime.UI.ScreenSize = new Vector2(width, height);
            runtime.UI.Layout();
            var where = $"{width}x{height} {scene} ({state})";
            moves += Walk(runtime.UI, where, faults);
            close?.Invoke(runtime);
            Settle(runtime, 2);
        }
        Assert.True(moves > 0, "no arrow was tried");
        Assert.True(faults.Count == 0, $"{faults.Count} arrows go astray:\n" + string.Join("\n", faults.Distinct()));
    }

    /// <summary>Tries every arrow from every control of the screen as it is; returns the number of moves tried.</summary>
    private static int Walk(UISystem ui, string where, List<string> faults)
    {
        var controls = ui.NavigableControls();
        if (controls.Count == 0) return 0;
        var start = ui.Selected is { } s && controls.Contains(s) ? s : controls[0];
        var links = new Dictionary<Selectable, List<Selectable>>();
        int moves = 0;
        foreach (var from in controls)
        {
            links[from] = new List<Selectable>();
            foreach (var (name, way) in Arrows)
            {
                ui.SetSelected(from);
                ui.Layout();
                var before = ui.NavigableControls();
                if (!before.Contains(from)) continue;
                ui.Navigate(way);
                moves++;
                var to = ui.Selected == from ? null : ui.Selected;
                // A control that answers some arrows itself (a slider's left and right, a link out of a list's edge)
                // may keep the selection or lead elsewhere, but still the way the arrow points.
                bool ownMoves = from.GameObject.GetComponents<Component>().OfType<IMoveHandler>().Any();
                var expected = Expected(from, before, way);
                if (ownMoves && (to == null || Vector2.Dot(Centre(Box(to)) - Centre(Box(from)), way) > 0)) { }
                else if (to != expected)
                    faults.Add($"{where}: {name} from '{Label(from)}' went to '{(to == null ? "nothing" : Label(to))}', the way points to '{(expected == null ? "nothing" : Label(expected))}'");
                if (to != null) links[from].Add(to);
            }
        }
        // Every control is reached from the screen's first one.
        var seen = new HashSet<Selectable> { start };
        var queue = new Queue<Selectable>([start]);
        while (queue.Count > 0)
            foreach (var next in links.GetValueOrDefault(queue.Dequeue()) ?? [])
                if (seen.Add(next)) queue.Enqueue(next);
        foreach (var c in controls)
            if (!seen.Contains(c)) faults.Add($"{where}: '{Label(c)}' cannot be reached by the arrows from '{Label(start)}'");
        ui.SetSelected(start);
        return moves;
    }

    /// <summary>Worked out from the boxes alone: the nearest control in the same row (or column) ahead, else the
    /// nearest one ahead within 45 degrees of the arrow, else the one least to the side in the nearest row ahead.</summary>
    private static Selectable? Expected(Selectable from, IReadOnlyList<Selectable> controls, Vector2 way)
    {
        var here = Box(from);
        var inLine = new List<(Selectable C, float Gap, float Across)>();
        var inCone = new List<(Selectable C, float Along, float Across)>();
        var ahead = new List<(Selectable C, float Gap, float Across)>();
        foreach (var c in controls)
        {
            if (c == from) continue;
            var box = Box(c);
            var v = Centre(box) - Centre(here);
            float along = Vector2.Dot(v, way), across = MathF.Abs(v.X * way.Y - v.Y * way.X);
            if (along <= 0.5f) continue;
            bool sameLine = way.X != 0
                ? here.Top < box.Bottom - 1 && box.Top < here.Bottom - 1
                : here.Left < box.Right - 1 && box.Left < here.Right - 1;
            float gap = way.X > 0 ? box.Left - here.Right : way.X < 0 ? here.Left - box.Right : way.Y > 0 ? box.Top - here.Bottom : here.Top - box.Bottom;
            if (sameLine) inLine.Add((c, gap, across));
            else
            {
                if (across <= along) inCone.Add((c, along, across));
                if (gap >= 0) ahead.Add((c, gap, across));
            }
        }
        if (inLine.Count > 0)
        {
            float nearest = inLine.Min(x => x.Gap);
            return inLine.Where(x => x.Gap < nearest + 0.5f).MinBy(x => x.Across).C;
        }
        if (inCone.Count > 0) return inCone.MinBy(x => x.Along + 2 * x.Across).C;
        if (ahead.Count == 0) return null;
        float row = ahead.Min(x => x.Gap);
        return ahead.Where(x => x.Gap < row + 24).MinBy(x => x.Across).C;
    }

    private static RectangleF Box(Selectable s) => s.GetComponent<RectTransform>()!.ScreenBounds();

    private static Vector2 Centre(RectangleF r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    private static string Label(Selectable s) => s.GetComponentInChildren<Text>() is { Value.Length: > 0 } t ? $"{s.Name} \"{t.Value}\"" : s.Name;

    private static void Settle(Runtime runtime, int frames)
    {
        for (int i = 0; i < frames; i++) runtime.Step(1);
    }
}
