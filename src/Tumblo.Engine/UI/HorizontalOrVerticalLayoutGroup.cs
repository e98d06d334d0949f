/*
 * Lays children out along a main axis, which IsVertical picks, and aligns each one separately on
 * the cross axis. Arrange first settles every child's size, since the total length must be known
 * before the first position can be, then walks the children again to place them. PreferredSize
 * sums the same child sizes without force-expand, so it reports what the children ask for, not the
 * space they are stretched over.
 */
using System.Numerics;

namespace Tumblo.Engine;

/// <summary>Children in one row or one column, <see cref="Spacing"/> apart.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Scratch space kept between passes to avoid an allocation each time. It may be longer than
    /// the child list, so only the first children.Count entries belong to the current pass.
    /// </summary>
    private Vector2[]? _sizes;

    public float Spacing { get; set; }

    /// <summary>When true, the group sets the children's width (their preferred width, or all of it with force-expand).</summary>
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }

    private protected abstract bool IsVertical { get; }

    internal override void Arrange(Vector2 size)
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;
        var inner = new Vector2(size.X - Padding.Horizontal, size.Y - Padding.Vertical);
        int axis = IsVertical ? 1 : 0;
        bool controlMain = IsVertical ? ChildControlHeight : ChildControlWidth;
        bool expandMain = IsVertical ? ChildForceExpandHeight : ChildForceExpandWidth;
        bool controlCross = IsVertical ? ChildControlWidth : ChildControlHeight;
        bool expandCross = IsVertical ? ChildForceExpandWidth : ChildForceExpandHeight;

        if (_sizes == null || _sizes.Length < children.Count) _sizes = new Vector2[Math.Max(8, children.Count * 2)];
        var sizes = _sizes;
        float mainInner = axis == 1 ? inner.Y : inner.X, crossInner = axis == 1 ? inner.X : inner.Y;
        // Equal main-axis length per child once the gaps are taken out: 320 with 3 children and
        // spacing 10 gives (320 - 20) / 3 = 100.
        float share = (mainInner - Spacing * (children.Count - 1)) / children.Count;
        for (int i = 0; i < children.Count; i++)
        {
            var s = ChildSize(children[i]);
            float main = axis == 1 ? s.Y : s.X, cross = axis == 1 ? s.X : s.Y;
            // Force-expand works only together with the control flag of the same axis. The share
            // turns negative when the gaps alone exceed the box, hence the floor at zero.
            if (controlMain && expandMain) main = MathF.Max(0, share);
            if (controlCross && expandCross) cross = MathF.Max(0, crossInner);
            sizes[i] = axis == 1 ? new Vector2(cross, main) : new Vector2(main, cross);
        }
        float total = Spacing * (children.Count - 1);
        for (int i = 0; i < children.Count; i++) total += axis == 1 ? sizes[i].Y : sizes[i].X;
        float mainAlign = axis == 1 ? AlignY : AlignX, crossAlign = axis == 1 ? AlignX : AlignY;
        // Negative when the children are longer than the box: they then overflow at the end for
        // left or upper alignment, at the start for right or lower, and at both for centred.
        float pos = (mainInner - total) * mainAlign;
        for (int i = 0; i < children.Count; i++)
        {
            var s = sizes[i];
            float main = axis == 1 ? s.Y : s.X, cross = axis == 1 ? s.X : s.Y;
            float crossPos = (crossInner - cross) * crossAlign;
            if (axis == 1) Place(children[i], Padding.Left + crossPos, Padding.Top + pos, s);
            else Place(children[i], Padding.Left + pos, Padding.Top + crossPos, s);
            pos += main + Spacing;
        }
    }

    internal override Vector2 PreferredSize(Vector2 size)
    {
        var children = LayoutChildren();
        // The check for children keeps an empty group from starting at minus one spacing; it then
        // asks for its padding alone.
        float main = children.Count > 0 ? Spacing * (children.Count - 1) : 0, cross = 0;
        foreach (var c in children)
        {
            var s = ChildSize(c);
            main += IsVertical ? s.Y : s.X;
            cross = MathF.Max(cross, IsVertical ? s.X : s.Y);
        }
        return IsVertical
            ? new Vector2(cross + Padding.Horizontal, main + Padding.Vertical)
            : new Vector2(main + Padding.Horizontal, cross + Padding.Vertical);
    }
}
