using System.Numerics;

namespace Tumblo.Engine;

/// <summary>
/// Places the element's active children (those without <see cref="LayoutElement.IgnoreLayout"/>)
/// inside its box less <see cref="Padding"/>, packed towards <see cref="ChildAlignment"/>. Children are
/// anchored at the box's top left; the group sets their anchored positions (and sizes where it controls them)
/// on every layout pass.
/// </summary>
public abstract class LayoutGroup : Component
{
    public RectOffset Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Lays the children out in a box of <paramref name="size"/> canvas units.</summary>
    internal abstract void Arrange(Vector2 size);

    /// <summary>The box size the children need, for a box now <paramref name="size"/> wide and high.</summary>
    internal abstract Vector2 PreferredSize(Vector2 size);

    private List<RectTransform>? _children;

    /// <summary>The children the group places; the list is reused by the next call.</summary>
    protected List<RectTransform> LayoutChildren()
    {
        var list = _children ??= new List<RectTransform>();
        list.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.ActiveSelf || go.IsPendingDestroy) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt == null) continue;
            if (go.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true }) continue;
            list.Add(rt);
        }
        return list;
    }

    protected internal override void OnCloned(Component source) => _children = null;

    protected static Vector2 ChildSize(RectTransform child)
    {
        var size = child.SizeDelta;
        if (child.GetComponent<LayoutElement>() is { Enabled: true } e)
        {
            if (e.PreferredWidth >= 0) size.X = e.PreferredWidth;
            if (e.PreferredHeight >= 0) size.Y = e.PreferredHeight;
        }
        return size;
    }

    /// <summary>Puts a child's box at (<paramref name="x"/>, <paramref name="top"/>) from the group's top-left corner.</summary>
    protected static void Place(RectTransform child, float x, float top, Vector2 size)
    {
        var topLeft = new Vector2(0, 1);
        child.AnchorMin = topLeft;
        child.AnchorMax = topLeft;
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(x + size.X * child.Pivot.X, -(top + size.Y * (1 - child.Pivot.Y)));
    }

    /// <summary>0 for left/upper, 0.5 for centre/middle, 1 for right/lower alignments.</summary>
    protected float AlignX => (int)ChildAlignment % 3 * 0.5f;

    protected float AlignY => (int)ChildAlignment / 3 * 0.5f;
}
