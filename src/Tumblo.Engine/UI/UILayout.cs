using System.Drawing;
using System.Numerics;

namespace Tumblo.Engine;

/// <summary>
/// Works out the boxes, clips, fades and raycast blocking of every active root canvas, without a
/// backend, and keeps what each pass found (the canvases in drawing order, their graphics and controls).
/// </summary>
internal sealed class UILayout(UISystem ui)
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<UICanvasEntry> _roots = new();
    private readonly Dictionary<Canvas, UICanvasEntry> _entries = new();
    private readonly List<Canvas> _dead = new();

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The root canvases of the last pass, by ascending sort order.</summary>
    public List<UICanvasEntry> Roots => _roots;

    /// <summary>The number of the last pass; elements laid out by it carry the same number.</summary>
    public long Pass { get; private set; }

    public void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    public void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    public void Run()
    {
        Pass++;
        _roots.Clear();
        foreach (var canvas in _canvases)
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot) continue;
            // Entries are reused from pass to pass, so a steady screen lays out without garbage.
            if (!_entries.TryGetValue(canvas, out var entry)) _entries[canvas] = entry = new UICanvasEntry(canvas);
            entry.Graphics.Clear();
            entry.Selectables.Clear();
            // Insertion keeps equal orders in enabling order.
            int at = _roots.Count;
            while (at > 0 && _roots[at - 1].Canvas.SortOrder > canvas.SortOrder) at--;
            _roots.Insert(at, entry);
        }
        if (_entries.Count > _roots.Count * 2 + 8)
        {
            foreach (var c in _entries.Keys) if (!c.IsAlive) _dead.Add(c);
            foreach (var c in _dead) _entries.Remove(c);
            _dead.Clear();
        }
        foreach (var entry in _roots) LayoutCanvas(entry);
    }

    /// <summary>Lays out what <paramref name="rt"/> needs; an element outside the active canvases is laid out along its own parent chain.</summary>
    public void RunFor(RectTransform rt)
    {
        Run();
        if (rt.LayoutPass == Pass) return;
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
        var entry = new UICanvasEntry(root);
        SetupRoot(entry);
        for (int i = 1; i < chain.Count; i++)
        {
            var parent = chain[i - 1];
            if (parent.GetComponent<LayoutGroup>() is { Enabled: true } group) group.Arrange(parent.LayoutSize);
            ComputeNode(chain[i], parent, entry.Canvas, parent.Clip);
        }
    }

    private void SetupRoot(UICanvasEntry entry)
    {
        var canvas = entry.Canvas;
        var scaler = canvas.GetComponent<CanvasScaler>();
        var screen = ui.ScreenSize;
        canvas.ScreenSize = new Vector2(MathF.Max(1, screen.X), MathF.Max(1, screen.Y));
        canvas.ScaleFactor = scaler is { Enabled: true } ? scaler.ScaleFor(canvas.ScreenSize) : 1;
        var rt = canvas.RectTransform;
        rt.LayoutSize = canvas.Size;
        rt.CanvasMatrix = Matrix3x2.CreateTranslation(canvas.Size * rt.Pivot);
        rt.LayoutCanvas = canvas;
        rt.LayoutPass = Pass;
        rt.Clip = null;
        rt.Layer = null;
        var group = canvas.GetComponent<CanvasGroup>();
        rt.GroupAlpha = group is { Enabled: true } ? group.Alpha : 1;
        rt.BlocksRaycasts = group is not { Enabled: true, BlocksRaycasts: false };
    }

    private void LayoutCanvas(UICanvasEntry entry)
    {
        SetupRoot(entry);
        var rt = entry.Canvas.RectTransform;
        Collect(entry, rt);
        VisitChildren(entry, rt);
        foreach (var s in entry.Selectables) s.ApplyTint();
    }

    private static void Collect(UICanvasEntry entry, RectTransform rt)
    {
        var components = rt.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled) continue;
            if (c is Graphic g) entry.Graphics.Add(g);
            else if (c is Selectable s) entry.Selectables.Add(s);
            // An element of a layer, and what lies under it, belongs to that layer.
            else if (c is UILayer layer) rt.Layer = layer;
        }
    }

    private void VisitChildren(UICanvasEntry entry, RectTransform parent)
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
            Collect(entry, rt);
            VisitChildren(entry, rt);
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
        if (rt.GetComponent<FitInParent>() is { Enabled: true } fit)
        {
            float shrink = fit.ScaleFor(rt.LayoutSize, parentSize);
            scale = new Vector3(scale.X * shrink, scale.Y * shrink, scale.Z);
        }
        // The rotation seen straight on: a turn about z turns the box, a turn about x or y flattens it (card flips).
        var r = Matrix4x4.CreateFromQuaternion(rt.Transform.LocalRotation);
        var local = Matrix3x2.CreateScale(scale.X, scale.Y)
                    * new Matrix3x2(r.M11, r.M12, r.M21, r.M22, 0, 0)
                    * Matrix3x2.CreateTranslation(pivotPos);
        rt.CanvasMatrix = local * parent.CanvasMatrix;
        rt.LayoutCanvas = canvas;
        rt.LayoutPass = Pass;
        rt.Clip = clip;
        rt.Layer = parent.Layer;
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
}
