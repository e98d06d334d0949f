using System.Drawing;
using System.Numerics;

namespace Tumblo.Engine;

/// <summary>
/// The UI of one runtime: the canvases, their layout (worked out without a backend), pointer
/// hits and events, keyboard and gamepad navigation, and the draw list the backend renders.
/// </summary>
/// <remarks>
/// The backend sets <see cref="ScreenSize"/> (window pixels) and may set <see cref="FontMetrics"/>;
/// pointer and key events arrive from the input system in frame phase 1.
/// </remarks>
public sealed class UISystem
{
    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<CanvasEntry> _roots = new();
    private readonly Dictionary<Canvas, CanvasEntry> _entries = new();
    private readonly List<UIDrawItem> _draw = new(256);
    private readonly PointerState[] _pointers = [new(PointerKind.Mouse), new(PointerKind.Touch)];
    private long _pass;
    private Selectable? _selected;

    internal UISystem(Runtime runtime) => _runtime = runtime;

    /// <summary>The window size in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(1920, 1080);

    /// <summary>Text measurement; the backend may replace the headless estimate with its fonts.</summary>
    public IFontMetrics FontMetrics { get; set; } = HeadlessFontMetrics.Instance;

    /// <summary>Pixels a press must travel before it becomes a drag (and no longer a click).</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The control keyboard and gamepad navigation is on.</summary>
    public Selectable? Selected => _selected is { IsAlive: true } s ? s : null;

    /// <summary>Escape or the gamepad's east button: a screen wires its back action here.</summary>
    public event Action? BackPressed;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    // ---- Canvases and layout -------------------------------------------------------------

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Works out every active canvas's boxes, clips, fades and tints now.</summary>
    public void Layout()
    {
        _pass++;
        _roots.Clear();
        foreach (var canvas in _canvases)
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot) continue;
            // Entries are reused from pass to pass, so a steady screen lays out without garbage.
            if (!_entries.TryGetValue(canvas, out var entry)) _entries[canvas] = entry = new CanvasEntry(canvas);
            entry.Graphics.Clear();
            entry.Selectables.Clear();
            // Insertion keeps equal orders in enabling order.
            int at = _roots.Count;
            while (at > 0 && _roots[at - 1].Canvas.SortOrder > canvas.SortOrder) at--;
            _roots.Insert(at, entry);
        }
        if (_entries.Count > _roots.Count * 2 + 8)
            foreach (var dead in _entries.Keys.Where(c => !c.IsAlive).ToList()) _entries.Remove(dead);
        foreach (var entry in _roots) LayoutCanvas(entry);
    }

    /// <summary>Lays out what <paramref name="rt"/> needs; an element outside the active canvases is laid out along its own parent chain.</summary>
    internal void LayoutFor(RectTransform rt)
    {
        Layout();
        if (rt.LayoutPass == _pass) return;
        // Inactive or detached: follow the chain from the nearest canvas down, ignoring active flags.
        var chain = new List<RectTransform>();
        for (var t = rt.Transform; t != null; t = t.Parent)
        {
            var r = t.GameObject.GetComponent<RectTransform>();
            if (r == null) break;
            chain.Add(r);
            if (t.GameObject.GetComponent<Canvas>() is { } c && c.IsRoot) break;
        }
        chain.Reverse();
        var root = chain[0].GameObject.GetComponent<Canvas>();
        if (root == null)
        {
            rt.LayoutCanvas = null;
            rt.LayoutSize = rt.SizeDelta;
            return;
        }
        var entry = new CanvasEntry(root);
        SetupRoot(entry);
        for (int i = 1; i < chain.Count; i++)
        {
            var parent = chain[i - 1];
            if (parent.GetComponent<LayoutGroup>() is { Enabled: true } group) group.Arrange(parent.LayoutSize);
            ComputeNode(chain[i], parent, entry.Canvas, parent.Clip);
        }
    }

    private void SetupRoot(CanvasEntry entry)
    {
        var canvas = entry.Canvas;
        var scaler = canvas.GetComponent<CanvasScaler>();
        canvas.ScreenSize = new Vector2(MathF.Max(1, ScreenSize.X), MathF.Max(1, ScreenSize.Y));
        canvas.ScaleFactor = scaler is { Enabled: true } ? scaler.ScaleFor(canvas.ScreenSize) : 1;
        var rt = canvas.RectTransform;
        rt.LayoutSize = canvas.Size;
        rt.CanvasMatrix = Matrix3x2.CreateTranslation(canvas.Size * rt.Pivot);
        rt.LayoutCanvas = canvas;
        rt.LayoutPass = _pass;
        rt.Clip = null;
        var group = canvas.GetComponent<CanvasGroup>();
        rt.GroupAlpha = group is { Enabled: true } ? group.Alpha : 1;
        rt.BlocksRaycasts = group is not { Enabled: true, BlocksRaycasts: false };
    }

    private void LayoutCanvas(CanvasEntry entry)
    {
        SetupRoot(entry);
        var rt = entry.Canvas.RectTransform;
        var components = rt.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled) continue;
            if (c is Graphic g) entry.Graphics.Add(g);
            else if (c is Selectable s) entry.Selectables.Add(s);
        }
        VisitChildren(entry, rt);
        foreach (var s in entry.Selectables) s.ApplyTint();
    }

    private void Visit(CanvasEntry entry, RectTransform rt)
    {
        var go = rt.GameObject;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled) continue;
            if (c is Graphic g) entry.Graphics.Add(g);
            else if (c is Selectable s) entry.Selectables.Add(s);
        }
        VisitChildren(entry, rt);
    }

    private void VisitChildren(CanvasEntry entry, RectTransform parent)
    {
        var go = parent.GameObject;
        if (go.GetComponent<LayoutGroup>() is { Enabled: true } group) group.Arrange(parent.LayoutSize);
        // Children clip to this element when it masks.
        var clip = parent.Clip;
        if (go.GetComponent<RectMask>() is { Enabled: true } || go.GetComponent<Mask>() is { Enabled: true })
        {
            var own = parent.CanvasBounds();
            clip = clip is { } outer ? RectangleF.Intersect(outer, own) : own;
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var cgo = t.GetChild(i).GameObject;
            if (!cgo.ActiveSelf || cgo.IsPendingDestroy) continue;
            var rt = cgo.GetComponent<RectTransform>();
            if (rt == null) continue;
            ComputeNode(rt, parent, entry.Canvas, clip);
            Visit(entry, rt);
        }
    }

    private void ComputeNode(RectTransform rt, RectTransform parent, Canvas canvas, RectangleF? clip)
    {
        var parentSize = parent.LayoutSize;
        var span = (rt.AnchorMax - rt.AnchorMin) * parentSize;
        if (rt.GetComponent<ContentSizeFitter>() is { Enabled: true } fitter && rt.GetComponent<LayoutGroup>() is { Enabled: true } group)
        {
            var wanted = group.PreferredSize(span + rt.SizeDelta);
            var delta = rt.SizeDelta;
            if (fitter.HorizontalFit == FitMode.PreferredSize) delta.X = wanted.X - span.X;
            if (fitter.VerticalFit == FitMode.PreferredSize) delta.Y = wanted.Y - span.Y;
            rt.SizeDelta = delta;
        }
        var size = span + rt.SizeDelta;
        rt.LayoutSize = new Vector2(MathF.Max(0, size.X), MathF.Max(0, size.Y));
        var parentMin = -parent.Pivot * parentSize;
        var anchorRef = parentMin + parentSize * (rt.AnchorMin + (rt.AnchorMax - rt.AnchorMin) * rt.Pivot);
        var pivotPos = anchorRef + rt.AnchoredPosition;
        var scale = rt.Transform.LocalScale;
        // The rotation seen straight on: a turn about z turns the box, a turn about x or y flattens it (card flips).
        var r = Matrix4x4.CreateFromQuaternion(rt.Transform.LocalRotation);
        var local = Matrix3x2.CreateScale(scale.X, scale.Y)
                    * new Matrix3x2(r.M11, r.M12, r.M21, r.M22, 0, 0)
                    * Matrix3x2.CreateTranslation(pivotPos);
        rt.CanvasMatrix = local * parent.CanvasMatrix;
        rt.LayoutCanvas = canvas;
        rt.LayoutPass = _pass;
        rt.Clip = clip;
        var cg = rt.GetComponent<CanvasGroup>();
        if (cg is { Enabled: true })
        {
            rt.GroupAlpha = cg.IgnoreParentGroups ? cg.Alpha : parent.GroupAlpha * cg.Alpha;
            rt.BlocksRaycasts = cg.BlocksRaycasts && (cg.IgnoreParentGroups || parent.BlocksRaycasts);
        }
        else
        {
            rt.GroupAlpha = parent.GroupAlpha;
            rt.BlocksRaycasts = parent.BlocksRaycasts;
        }
    }

    // ---- Hits ----------------------------------------------------------------------------

    /// <summary>Every pointer target under a screen point, topmost first.</summary>
    public IReadOnlyList<Graphic> RaycastAll(Vector2 screen)
    {
        Layout();
        var hits = new List<Graphic>();
        for (int c = _roots.Count - 1; c >= 0; c--)
        {
            var entry = _roots[c];
            var canvasPoint = entry.Canvas.ScreenToCanvas(screen);
            for (int i = entry.Graphics.Count - 1; i >= 0; i--)
            {
                var g = entry.Graphics[i];
                if (!g.RaycastTarget || !g.IsActiveAndEnabled) continue;
                var rt = g.GetComponent<RectTransform>();
                if (rt == null || !rt.BlocksRaycasts || rt.LayoutPass != _pass) continue;
                if (rt.Clip is { } clip && !clip.Contains(canvasPoint.X, canvasPoint.Y)) continue;
                if (rt.ContainsScreenPointNoLayout(screen)) hits.Add(g);
            }
        }
        return hits;
    }

    /// <summary>The topmost pointer target's object under a screen point, or null.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        var hits = RaycastAll(screen);
        return hits.Count > 0 ? hits[0].GameObject : null;
    }

    /// <summary>The nearest object from <paramref name="start"/> upwards with an active handler of <typeparamref name="T"/>.</summary>
    public static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c is T && c.IsActiveAndEnabled) return t.GameObject;
        return null;
    }

    private static GameObject? Execute<T>(GameObject? start, Action<T> call) where T : class
    {
        var target = FindHandler<T>(start);
        if (target != null) ExecuteOn(target, call);
        return target;
    }

    private static void ExecuteOn<T>(GameObject target, Action<T> call) where T : class
    {
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try { call(handler); }
            catch (Exception e) { Log.Exception(e, c.ToString()); }
        }
    }

    // ---- Pointer -------------------------------------------------------------------------

    internal void HandlePointerMove(Pointer p, Vector2 delta)
    {
        var state = _pointers[(int)p.Kind];
        var data = state.Data;
        data.Position = p.Position;
        data.Delta = delta;
        if (p.Kind == PointerKind.Mouse || p.IsPressed) UpdateHover(state, Raycast(p.Position));
        if (!p.IsPressed) return;
        if (!data.Dragging && state.DragTarget != null && Vector2.Distance(p.Position, data.PressPosition) >= DragThreshold)
        {
            data.Dragging = true;
            state.EligibleForClick = false;
            ExecuteOn<IBeginDragHandler>(state.DragTarget, h => h.OnBeginDrag(data));
        }
        if (data.Dragging && state.DragTarget != null) ExecuteOn<IDragHandler>(state.DragTarget, h => h.OnDrag(data));
    }

    internal void HandlePointerDown(Pointer p)
    {
        var state = _pointers[(int)p.Kind];
        var data = state.Data;
        data.Position = data.PressPosition = p.Position;
        data.Delta = Vector2.Zero;
        data.IsPressed = true;
        data.Dragging = false;
        var hit = Raycast(p.Position);
        UpdateHover(state, hit);
        state.EligibleForClick = true;
        state.DownTarget = Execute<IPointerDownHandler>(hit, h => h.OnPointerDown(data));
        state.ClickTarget = FindHandler<IPointerClickHandler>(hit);
        state.DragTarget = FindHandler<IDragHandler>(hit);
        data.PointerPress = state.ClickTarget ?? state.DownTarget;
        // Pressing outside every control drops the navigation selection.
        if (hit == null || FindHandler<Selectable>(hit) == null) SetSelected(null);
    }

    internal void HandlePointerUp(Pointer p)
    {
        var state = _pointers[(int)p.Kind];
        var data = state.Data;
        data.Position = p.Position;
        data.IsPressed = false;
        var hit = Raycast(p.Position);
        if (state.DownTarget is { IsAlive: true } down) ExecuteOn<IPointerUpHandler>(down, h => h.OnPointerUp(data));
        var clickTarget = FindHandler<IPointerClickHandler>(hit);
        if (state.EligibleForClick && clickTarget != null && clickTarget == state.ClickTarget)
            ExecuteOn<IPointerClickHandler>(clickTarget, h => h.OnPointerClick(data));
        if (data.Dragging && state.DragTarget is { IsAlive: true } drag) ExecuteOn<IEndDragHandler>(drag, h => h.OnEndDrag(data));
        data.Dragging = false;
        data.PointerPress = null;
        state.DownTarget = state.ClickTarget = state.DragTarget = null;
        // A finger lifted is no longer over anything.
        UpdateHover(state, p.Kind == PointerKind.Touch ? null : hit);
    }

    internal void HandleScroll(Pointer p, Vector2 delta)
    {
        var data = _pointers[(int)p.Kind].Data;
        data.ScrollDelta = delta;
        Execute<IScrollHandler>(Raycast(p.Position), h => h.OnScroll(data));
        data.ScrollDelta = Vector2.Zero;
    }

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
            if (!chain.Contains(old) && old.IsAlive) ExecuteOn<IPointerExitHandler>(old, h => h.OnPointerExit(data));
        for (int i = chain.Count - 1; i >= 0; i--)
            if (!state.Hovered.Contains(chain[i])) ExecuteOn<IPointerEnterHandler>(chain[i], h => h.OnPointerEnter(data));
        state.Hovered = chain;
    }

    // ---- Navigation ----------------------------------------------------------------------

    public void SetSelected(Selectable? selectable)
    {
        var old = Selected;
        if (old == selectable) return;
        _selected = selectable;
        if (old != null) ExecuteOn<IDeselectHandler>(old.GameObject, h => h.OnDeselect());
        if (selectable != null) ExecuteOn<ISelectHandler>(selectable.GameObject, h => h.OnSelect());
    }

    internal void HandleKey(Key key)
    {
        switch (key)
        {
            case Key.UpArrow: Navigate(new Vector2(0, -1)); break;
            case Key.DownArrow: Navigate(new Vector2(0, 1)); break;
            case Key.LeftArrow: Navigate(new Vector2(-1, 0)); break;
            case Key.RightArrow: Navigate(new Vector2(1, 0)); break;
            case Key.Enter or Key.NumpadEnter or Key.Space: Submit(); break;
            case Key.Escape: Back(); break;
        }
    }

    internal void HandleGamepadButton(GamepadButton button)
    {
        switch (button)
        {
            case GamepadButton.DpadUp: Navigate(new Vector2(0, -1)); break;
            case GamepadButton.DpadDown: Navigate(new Vector2(0, 1)); break;
            case GamepadButton.DpadLeft: Navigate(new Vector2(-1, 0)); break;
            case GamepadButton.DpadRight: Navigate(new Vector2(1, 0)); break;
            case GamepadButton.South: Submit(); break;
            case GamepadButton.East: Back(); break;
        }
    }

    internal void HandleStick(Vector2 before, Vector2 after)
    {
        const float push = 0.5f;
        if (before.Length() >= push || after.Length() < push) return;
        // Stick y is up; screen y is down.
        Navigate(MathF.Abs(after.X) >= MathF.Abs(after.Y)
            ? new Vector2(MathF.Sign(after.X), 0)
            : new Vector2(0, -MathF.Sign(after.Y)));
    }

    /// <summary>Moves the selection to the nearest usable control in a screen direction (y down); selects the first one when none is selected.</summary>
    public void Navigate(Vector2 direction)
    {
        var candidates = NavigableControls();
        if (candidates.Count == 0) return;
        var current = Selected;
        if (current == null || !candidates.Contains(current))
        {
            SetSelected(candidates[0]);
            return;
        }
        var from = Centre(current);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c == current) continue;
            var v = Centre(c) - from;
            float along = Vector2.Dot(v, direction);
            if (along <= 0.5f) continue;
            float across = MathF.Abs(v.X * direction.Y - v.Y * direction.X);
            // Straight ahead beats closer but far off to the side.
            float score = along + 2 * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        if (best != null) SetSelected(best);
    }

    /// <summary>Submits the selected control (a button clicks).</summary>
    public void Submit()
    {
        var s = Selected;
        if (s != null && s.IsActiveAndEnabled) ExecuteOn<ISubmitHandler>(s.GameObject, h => h.OnSubmit());
    }

    /// <summary>Raises <see cref="BackPressed"/>.</summary>
    public void Back()
    {
        var handlers = BackPressed;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Exception(e, "Back handler"); }
        }
    }

    private List<Selectable> NavigableControls()
    {
        Layout();
        var list = new List<Selectable>();
        var screen = new RectangleF(0, 0, ScreenSize.X, ScreenSize.Y);
        // Topmost canvas first, so nothing selected means the frontmost panel's first control.
        for (int c = _roots.Count - 1; c >= 0; c--)
        {
            var entry = _roots[c];
            if (!entry.Canvas.AllowNavigation) continue;
            foreach (var s in entry.Selectables)
            {
                if (!s.IsActiveAndEnabled || !s.IsInteractable()) continue;
                var rt = s.GetComponent<RectTransform>();
                if (rt == null || rt.LayoutPass != _pass || rt.GroupAlpha <= 0 || !rt.BlocksRaycasts) continue;
                var bounds = rt.ScreenBounds();
                if (!bounds.IntersectsWith(screen)) continue;
                if (rt.Clip is { } clip && !entry.Canvas.CanvasToScreen(clip).IntersectsWith(bounds)) continue;
                list.Add(s);
            }
        }
        return list;
    }

    private static Vector2 Centre(Selectable s)
    {
        var r = s.GetComponent<RectTransform>()!.ScreenBounds();
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    // ---- Drawing -------------------------------------------------------------------------

    /// <summary>
    /// The visible graphics in drawing order (canvases by ascending sort order, then hierarchy order),
    /// laid out for the current <see cref="ScreenSize"/>. The list is reused by the next call.
    /// </summary>
    public IReadOnlyList<UIDrawItem> GetDrawList()
    {
        Layout();
        _draw.Clear();
        foreach (var entry in _roots)
        {
            var canvas = entry.Canvas;
            foreach (var g in entry.Graphics)
            {
                if (!g.IsActiveAndEnabled) continue;
                var rt = g.GetComponent<RectTransform>();
                if (rt == null || rt.LayoutPass != _pass) continue;
                if (g.GetComponent<Mask>() is { Enabled: true, ShowMaskGraphic: false }) continue;
                var color = g.DrawColor;
                if (color.A <= 0) continue;
                if (rt.LayoutSize.X <= 0 || rt.LayoutSize.Y <= 0) continue;
                var bounds = rt.ScreenBounds();
                RectangleF? clip = rt.Clip is { } c ? canvas.CanvasToScreen(c) : null;
                if (clip is { } cl && !cl.IntersectsWith(bounds)) continue;
                var m = rt.CanvasMatrix;
                float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
                float rotation = -MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
                var centreLocal = (new Vector2(0.5f, 0.5f) - rt.Pivot) * rt.LayoutSize;
                var centre = canvas.CanvasToScreen(Vector2.Transform(centreLocal, m));
                var item = new UIDrawItem
                {
                    Owner = g.GameObject,
                    SortOrder = canvas.SortOrder,
                    Bounds = bounds,
                    Center = centre,
                    Size = rt.LayoutSize * new Vector2(sx, sy) * canvas.ScaleFactor,
                    Rotation = rotation == 0 ? 0 : rotation,
                    Color = color,
                    Clip = clip,
                };
                if (g is Image image)
                {
                    item = item with
                    {
                        Kind = UIDrawKind.Image,
                        Sprite = image.Sprite,
                        Texture = image.Sprite?.Texture ?? image.Texture,
                        ImageType = image.Type,
                        FillMethod = image.FillMethod,
                        FillAmount = image.FillAmount,
                        FillOrigin = image.FillOrigin,
                        FillClockwise = image.FillClockwise,
                        PreserveAspect = image.PreserveAspect,
                    };
                    if (image.Type == ImageType.Filled && image.FillAmount <= 0) continue;
                }
                else if (g is Text text)
                {
                    if (text.Value.Length == 0) continue;
                    text.Arrange(rt.LayoutSize, FontMetrics);
                    int size = text.ArrangedSize;
                    float px = sy * canvas.ScaleFactor;
                    item = item with
                    {
                        Kind = UIDrawKind.Text,
                        Text = text.Value,
                        Lines = text.ArrangedLines,
                        FontSize = size * px,
                        LineHeight = FontMetrics.LineHeight(size, text.Font) * text.LineSpacing * px,
                        Font = text.Font,
                        Bold = text.Bold,
                        Alignment = text.Alignment,
                    };
                }
                else continue;
                _draw.Add(item);
            }
        }
        return _draw;
    }

    /// <summary>Every active element of the active canvases that shows a text, an image or a button, in drawing order.</summary>
    public IReadOnlyList<UIDumpEntry> Dump()
    {
        Layout();
        var list = new List<UIDumpEntry>();
        var seen = new HashSet<GameObject>();
        foreach (var entry in _roots)
        {
            var objects = new List<GameObject>();
            foreach (var g in entry.Graphics) objects.Add(g.GameObject);
            foreach (var s in entry.Selectables) objects.Add(s.GameObject);
            foreach (var go in objects.Distinct().OrderBy(HierarchyKey, StringComparer.Ordinal))
            {
                if (!seen.Add(go) || !go.ActiveInHierarchy) continue;
                var rt = go.GetComponent<RectTransform>();
                if (rt == null || rt.LayoutPass != _pass) continue;
                var button = go.GetComponent<Button>();
                var text = go.GetComponent<Text>();
                var image = go.GetComponent<Image>();
                string kind = button != null ? "Button" : text != null ? "Text" : image != null ? "Image" : "Selectable";
                var shown = text?.Value ?? button?.GetComponentInChildren<Text>()?.Value;
                var r = rt.ScreenBounds();
                var selectable = go.GetComponent<Selectable>();
                bool visible = rt.GroupAlpha > 0 && r.Width > 0 && r.Height > 0
                               && (go.GetComponent<Graphic>() is not { } gr || gr.DrawColor.A > 0);
                list.Add(new UIDumpEntry(go.Scene?.Name ?? "", go.Transform.Path, kind, shown, r.X, r.Y, r.Width, r.Height,
                    selectable != null && selectable.IsActiveAndEnabled && selectable.IsInteractable(), visible));
            }
        }
        return list;
    }

    private static string HierarchyKey(GameObject go)
    {
        var parts = new List<int>();
        for (var t = go.Transform; t.Parent != null; t = t.Parent) parts.Add(t.GetSiblingIndex());
        parts.Reverse();
        return string.Join('.', parts.Select(i => i.ToString("D5", System.Globalization.CultureInfo.InvariantCulture)));
    }

    private sealed class CanvasEntry(Canvas canvas)
    {
        public Canvas Canvas { get; } = canvas;
        public List<Graphic> Graphics { get; } = new();
        public List<Selectable> Selectables { get; } = new();
    }

    private sealed class PointerState(PointerKind kind)
    {
        public PointerEventData Data { get; } = new(kind);
        public List<GameObject> Hovered { get; set; } = new();
        public GameObject? DownTarget { get; set; }
        public GameObject? ClickTarget { get; set; }
        public GameObject? DragTarget { get; set; }
        public bool EligibleForClick { get; set; }
    }
}
