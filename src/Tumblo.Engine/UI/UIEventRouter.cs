/*
 * Turns pointer input into handler calls on UI objects. Press, move, release and scroll each
 * raycast against a fresh layout, then search upwards from the topmost hit for an object with a
 * matching handler. Mouse and touch each keep a state that carries the press, click and drag
 * targets from PointerDown through PointerMove to PointerUp, which clears them. Hover is kept
 * there too, as the chain of objects under the pointer, and changes are found by comparing the old
 * chain with the new.
 */
using System.Numerics;

namespace Tumblo.Engine;

/// <summary>Pointer events to UI handlers: the raycast under a point, press, release, click, drag, scroll and hover.</summary>
internal sealed class UIEventRouter(UISystem ui, UILayout layout)
{
    /// <summary>
    /// Indexed by the pointer's kind cast to int, so the order here must match the enum's values.
    /// </summary>
    private readonly PointerState[] _pointers = [new(PointerKind.Mouse), new(PointerKind.Touch)];
    private readonly List<Graphic> _hits = new();

    /// <summary>Every pointer target under a screen point, topmost first; the list is reused by the next call.</summary>
    public List<Graphic> RaycastAll(Vector2 screen)
    {
        // Raises the pass number and refreshes boxes, clips and layers, so the tests below see the
        // current hierarchy.
        layout.Run();
        _hits.Clear();
        long pass = layout.Pass;
        var roots = layout.Roots;
        var layers = ui.Layers;
        int floor = layers.ModalFloor;
        // Roots run by ascending sort order and graphics in hierarchy order, so walking both
        // backwards yields the topmost first.
        for (int c = roots.Count - 1; c >= 0; c--)
        {
            var entry = roots[c];
            var canvasPoint = entry.Canvas.ScreenToCanvas(screen);
            for (int i = entry.Graphics.Count - 1; i >= 0; i--)
            {
                var g = entry.Graphics[i];
                if (!g.RaycastTarget || !g.IsActiveAndEnabled) continue;
                var rt = g.GetComponent<RectTransform>();
                // An older pass number means this layout did not reach the element, so its box is
                // stale.
                if (rt == null || !rt.BlocksRaycasts || rt.LayoutPass != pass || !layers.Reaches(rt.Layer, floor)) continue;
                // Clips are kept in canvas units, hence the converted point; the box test below
                // takes the screen point.
                if (rt.Clip is { } clip && !clip.Contains(canvasPoint.X, canvasPoint.Y)) continue;
                if (rt.ContainsScreenPointNoLayout(screen)) _hits.Add(g);
            }
        }
        return _hits;
    }

    public GameObject? Raycast(Vector2 screen)
    {
        var hits = RaycastAll(screen);
        return hits.Count > 0 ? hits[0].GameObject : null;
    }

    public void PointerMove(Pointer p, Vector2 delta)
    {
        var state = _pointers[(int)p.Kind];
        var data = state.Data;
        data.Position = p.Position;
        data.Delta = delta;
        // A touch hovers only while pressed; the mouse hovers at any time.
        if (p.Kind == PointerKind.Mouse || p.IsPressed) UpdateHover(state, Raycast(p.Position));
        if (!p.IsPressed) return;
        // Distance is measured from the press, not the last move, so slow movement adds up.
        // Crossing the threshold rules out the click, and the same move also sends the first
        // OnDrag.
        if (!data.Dragging && state.DragTarget != null && Vector2.Distance(p.Position, data.PressPosition) >= ui.DragThreshold)
        {
            data.Dragging = true;
            state.EligibleForClick = false;
            UIHandlers.ExecuteOn<IBeginDragHandler>(state.DragTarget, h => h.OnBeginDrag(data));
        }
        if (data.Dragging && state.DragTarget != null) UIHandlers.ExecuteOn<IDragHandler>(state.DragTarget, h => h.OnDrag(data));
    }

    public void PointerDown(Pointer p)
    {
        var state = _pointers[(int)p.Kind];
        var data = state.Data;
        data.Position = data.PressPosition = p.Position;
        data.Delta = Vector2.Zero;
        data.IsPressed = true;
        data.Dragging = false;
        ui.FocusVisible = false;
        var hit = Raycast(p.Position);
        UpdateHover(state, hit);
        // Set before the down handlers run, so a CancelClick made by one of them holds.
        state.EligibleForClick = true;
        // The three targets are searched separately and may differ: pressing a button inside a
        // draggable list can click the one and drag the other.
        state.DownTarget = UIHandlers.Execute<IPointerDownHandler>(hit, h => h.OnPointerDown(data));
        state.ClickTarget = UIHandlers.Find<IPointerClickHandler>(hit);
        state.DragTarget = UIHandlers.Find<IDragHandler>(hit);
        data.PointerPress = state.ClickTarget ?? state.DownTarget;
        // Pressing outside every control drops the navigation selection.
        if (hit == null || UIHandlers.Find<Selectable>(hit) == null) ui.SetSelected(null);
    }

    /// <summary>The press under way ends without a click.</summary>
    public void CancelClick(Pointer p) => _pointers[(int)p.Kind].EligibleForClick = false;

    public void PointerUp(Pointer p)
    {
        var state = _pointers[(int)p.Kind];
        var data = state.Data;
        data.Position = p.Position;
        data.IsPressed = false;
        // Taken before any handler runs, so the click is judged by what lay under the pointer at
        // release.
        var hit = Raycast(p.Position);
        if (state.DownTarget is { IsAlive: true } down) UIHandlers.ExecuteOn<IPointerUpHandler>(down, h => h.OnPointerUp(data));
        var clickTarget = UIHandlers.Find<IPointerClickHandler>(hit);
        // Compares handler objects, not graphics: pressing a button's label and releasing on its
        // background still clicks.
        if (state.EligibleForClick && clickTarget != null && clickTarget == state.ClickTarget)
            UIHandlers.ExecuteOn<IPointerClickHandler>(clickTarget, h => h.OnPointerClick(data));
        if (data.Dragging && state.DragTarget is { IsAlive: true } drag) UIHandlers.ExecuteOn<IEndDragHandler>(drag, h => h.OnEndDrag(data));
        data.Dragging = false;
        data.PointerPress = null;
        state.DownTarget = state.ClickTarget = state.DragTarget = null;
        // A finger lifted is no longer over anything.
        UpdateHover(state, p.Kind == PointerKind.Touch ? null : hit);
    }

    public void Scroll(Pointer p, Vector2 delta)
    {
        var data = _pointers[(int)p.Kind].Data;
        data.ScrollDelta = delta;
        UIHandlers.Execute<IScrollHandler>(Raycast(p.Position), h => h.OnScroll(data));
        // The data object outlives this event, so a leftover delta would show up in later ones.
        data.ScrollDelta = Vector2.Zero;
    }

    /// <summary>
    /// Chains run deepest first. Moving from A/B/C to A/D exits C, then B, and enters D; A is in
    /// both chains and hears nothing.
    /// </summary>
    private static void UpdateHover(PointerState state, GameObject? hit)
    {
        var chain = new List<GameObject>();
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<RectTransform>() == null) break;
            chain.Add(t.GameObject);
        }
        var data = state.Data;
        data.Hovered = hit;
        // Exits deepest first, then enters from the top down.
        foreach (var old in state.Hovered)
            if (!chain.Contains(old) && old.IsAlive) UIHandlers.ExecuteOn<IPointerExitHandler>(old, h => h.OnPointerExit(data));
        for (int i = chain.Count - 1; i >= 0; i--)
            if (!state.Hovered.Contains(chain[i])) UIHandlers.ExecuteOn<IPointerEnterHandler>(chain[i], h => h.OnPointerEnter(data));
        state.Hovered = chain;
    }

    private sealed class PointerState(PointerKind kind)
    {
        /// <summary>
        /// One instance serves all of this pointer's events, so a handler that keeps it will see
        /// later values.
        /// </summary>
        public PointerEventData Data { get; } = new(kind);
        public List<GameObject> Hovered { get; set; } = new();
        public GameObject? DownTarget { get; set; }
        public GameObject? ClickTarget { get; set; }
        public GameObject? DragTarget { get; set; }
        public bool EligibleForClick { get; set; }
    }
}
