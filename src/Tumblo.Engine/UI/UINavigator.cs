using System.Drawing;
using System.Numerics;

namespace Tumblo.Engine;

/// <summary>Keyboard and gamepad navigation: the selected control, moves between controls, submit and back.</summary>
internal sealed class UINavigator(UISystem ui, UILayout layout)
{
    private readonly List<Selectable> _candidates = new();
    private Selectable? _selected;

    public Selectable? Selected => _selected is { IsAlive: true } s ? s : null;

    /// <summary>The player moves by keys or a gamepad, not the pointer: the selection is worth marking.</summary>
    public bool FocusVisible { get; set; }

    public event Action? BackPressed;

    public void SetSelected(Selectable? selectable)
    {
        var old = Selected;
        if (old == selectable) return;
        _selected = selectable;
        if (old != null) UIHandlers.ExecuteOn<IDeselectHandler>(old.GameObject, h => h.OnDeselect());
        if (selectable != null) UIHandlers.ExecuteOn<ISelectHandler>(selectable.GameObject, h => h.OnSelect());
    }

    public void Key(Key key)
    {
        // A text field keeps the keys that edit, submit or leave it; arrows still move away.
        if (ui.TextTaker is { } taker && taker.OnTextKey(key)) return;
        if (key is Engine.Key.UpArrow or Engine.Key.DownArrow or Engine.Key.LeftArrow or Engine.Key.RightArrow) FocusVisible = true;
        switch (key)
        {
            case Engine.Key.UpArrow: Navigate(new Vector2(0, -1)); break;
            case Engine.Key.DownArrow: Navigate(new Vector2(0, 1)); break;
            case Engine.Key.LeftArrow: Navigate(new Vector2(-1, 0)); break;
            case Engine.Key.RightArrow: Navigate(new Vector2(1, 0)); break;
            case Engine.Key.Enter or Engine.Key.NumpadEnter or Engine.Key.Space: Submit(); break;
            case Engine.Key.Escape: Back(); break;
        }
    }

    public void GamepadButton(GamepadButton button)
    {
        FocusVisible = true;
        switch (button)
        {
            case Engine.GamepadButton.DpadUp: Navigate(new Vector2(0, -1)); break;
            case Engine.GamepadButton.DpadDown: Navigate(new Vector2(0, 1)); break;
            case Engine.GamepadButton.DpadLeft: Navigate(new Vector2(-1, 0)); break;
            case Engine.GamepadButton.DpadRight: Navigate(new Vector2(1, 0)); break;
            case Engine.GamepadButton.South: Submit(); break;
            case Engine.GamepadButton.East or Engine.GamepadButton.Select: Back(); break;
        }
    }

    public void Stick(Vector2 before, Vector2 after)
    {
        const float push = 0.5f;
        if (before.Length() >= push || after.Length() < push) return;
        FocusVisible = true;
        // Stick y is up; screen y is down.
        Navigate(MathF.Abs(after.X) >= MathF.Abs(after.Y)
            ? new Vector2(MathF.Sign(after.X), 0)
            : new Vector2(0, -MathF.Sign(after.Y)));
    }

    public void Navigate(Vector2 direction)
    {
        if (Selected is { } focused)
        {
            bool taken = false;
            UIHandlers.ExecuteOn<IMoveHandler>(focused.GameObject, h => taken |= h.OnMove(direction));
            if (taken) return;
        }
        var candidates = NavigableControls();
        if (candidates.Count == 0) return;
        var current = Selected;
        if (current == null || !candidates.Contains(current))
        {
            SetSelected(candidates[0]);
            return;
        }
        var best = NextInDirection(current, candidates, direction);
        if (best != null) SetSelected(best);
    }

    public void Submit()
    {
        var s = Selected;
        if (s == null || !s.IsActiveAndEnabled) return;
        // A control left selected under a modal layer opened since is out of reach, as it is for the pointer.
        layout.Run();
        var layers = ui.Layers;
        if (!layers.Reaches(s.GetComponent<RectTransform>()?.Layer, layers.ModalFloor)) return;
        UIHandlers.ExecuteOn<ISubmitHandler>(s.GameObject, h => h.OnSubmit());
    }

    public bool IsReachable(Selectable s)
    {
        if (!s.IsActiveAndEnabled) return false;
        var rt = s.GetComponent<RectTransform>();
        var layers = ui.Layers;
        return rt != null && rt.LayoutPass == layout.Pass && rt.GroupAlpha > 0 && rt.BlocksRaycasts && layers.Reaches(rt.Layer, layers.ModalFloor);
    }

    public void Back()
    {
        if (ui.Layers.Back()) return;
        var handlers = BackPressed;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Exception(e, "Back handler"); }
        }
    }

    internal List<Selectable> NavigableControls()
    {
        layout.Run();
        _candidates.Clear();
        long pass = layout.Pass;
        var screen = new RectangleF(0, 0, ui.ScreenSize.X, ui.ScreenSize.Y);
        var roots = layout.Roots;
        var layers = ui.Layers;
        int floor = layers.ModalFloor;
        // Topmost canvas first, so nothing selected means the frontmost panel's first control.
        for (int c = roots.Count - 1; c >= 0; c--)
        {
            var entry = roots[c];
            if (!entry.Canvas.AllowNavigation) continue;
            foreach (var s in entry.Selectables)
            {
                if (!s.IsActiveAndEnabled || !s.IsInteractable()) continue;
                var rt = s.GetComponent<RectTransform>();
                if (rt == null || rt.LayoutPass != pass || rt.GroupAlpha <= 0 || !rt.BlocksRaycasts || !layers.Reaches(rt.Layer, floor)) continue;
                var bounds = rt.ScreenBounds();
                if (!bounds.IntersectsWith(screen)) continue;
                if (rt.Clip is { } clip && !entry.Canvas.CanvasToScreen(clip).IntersectsWith(bounds)) continue;
                _candidates.Add(s);
            }
        }
        return _candidates;
    }

    /// <summary>
    /// The control an arrow leads to from <paramref name="current"/>: the nearest one in the same row (or column)
    /// first, so a move never jumps diagonally past a neighbour; else the nearest one within 45 degrees of the
    /// arrow; else, of the controls wholly beyond its edge, one in the nearest row (or column), the least to the
    /// side, so no arrow dead-ends while there is something that way.
    /// </summary>
    internal static Selectable? NextInDirection(Selectable current, IReadOnlyList<Selectable> candidates, Vector2 direction) =>
        NextInDirection(current, candidates, direction, lineOnly: false);

    /// <summary>The control in <paramref name="current"/>'s own row (or column) that an arrow leads to, if any.</summary>
    public Selectable? NextInLine(Selectable current, Vector2 direction) =>
        NextInDirection(current, NavigableControls(), direction, lineOnly: true);

    private static Selectable? NextInDirection(Selectable current, IReadOnlyList<Selectable> candidates, Vector2 direction, bool lineOnly)
    {
        var here = Bounds(current);
        var from = Centre(here);
        Selectable? inLine = null, inCone = null, ahead = null;
        float inLineGap = float.MaxValue, inLineAcross = float.MaxValue, inConeScore = float.MaxValue;
        float aheadGap = float.MaxValue, aheadAcross = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c == current) continue;
            var box = Bounds(c);
            var v = Centre(box) - from;
            float along = Vector2.Dot(v, direction);
            if (along <= 0.5f) continue;
            float across = MathF.Abs(v.X * direction.Y - v.Y * direction.X);
            if (SharesLine(here, box, direction))
            {
                float gap = Gap(here, box, direction);
                if (gap < inLineGap - 0.5f || (gap < inLineGap + 0.5f && across < inLineAcross))
                {
                    inLine = c;
                    inLineGap = gap;
                    inLineAcross = across;
                }
            }
            else if (!lineOnly)
            {
                float score = along + 2 * across;
                if (across <= along && score < inConeScore)
                {
                    inConeScore = score;
                    inCone = c;
                }
                // Wholly beyond this control's edge: one that overlaps it that way is beside it, not ahead.
                float gap = Gap(here, box, direction);
                if (gap >= 0) aheadGap = MathF.Min(aheadGap, gap);
            }
        }
        if (inLine != null || inCone != null || aheadGap == float.MaxValue) return inLine ?? inCone;
        // The nearest row ahead (rows within a step of each other count as one), the control least to the side.
        foreach (var c in candidates)
        {
            if (c == current) continue;
            var box = Bounds(c);
            var v = Centre(box) - from;
            float along = Vector2.Dot(v, direction);
            float gap = Gap(here, box, direction);
            if (along <= 0.5f || gap < 0 || gap >= aheadGap + Step) continue;
            float across = MathF.Abs(v.X * direction.Y - v.Y * direction.X);
            if (across < aheadAcross)
            {
                aheadAcross = across;
                ahead = c;
            }
        }
        return ahead;
    }

    private const float Step = 24f;

    /// <summary>Whether two boxes overlap across the arrow: the same row for left and right, the same column for up and down.</summary>
    private static bool SharesLine(RectangleF a, RectangleF b, Vector2 direction)
    {
        const float slack = 1f;
        return direction.X != 0
            ? a.Top < b.Bottom - slack && b.Top < a.Bottom - slack
            : a.Left < b.Right - slack && b.Left < a.Right - slack;
    }

    /// <summary>The free space between two boxes along the arrow (negative when they overlap).</summary>
    private static float Gap(RectangleF from, RectangleF to, Vector2 direction) => direction switch
    {
        { X: > 0 } => to.Left - from.Right,
        { X: < 0 } => from.Left - to.Right,
        { Y: > 0 } => to.Top - from.Bottom,
        _ => from.Top - to.Bottom,
    };

    private static RectangleF Bounds(Selectable s) => s.GetComponent<RectTransform>()!.ScreenBounds();

    private static Vector2 Centre(RectangleF r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);
}
