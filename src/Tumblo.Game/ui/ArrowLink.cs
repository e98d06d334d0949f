using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Where an arrow leads from a control at the edge of its group when nothing lies in its own row or column:
/// from the last skin of a row to the preview's button, say, rather than up to the tabs. Moves within the
/// row or column keep to the geometry.
/// </summary>
public sealed class ArrowLink : Component, IMoveHandler
{
    internal Func<Selectable?>? _right;
    internal Func<Selectable?>? _left;

    public bool OnMove(Vector2 direction)
    {
        var link = direction.X > 0 ? _right : direction.X < 0 ? _left : null;
        if (link?.Invoke() is not { } target || Runtime is not { } runtime) return false;
        var self = GetComponent<Selectable>();
        if (self == null || !runtime.UI.IsReachable(target) || runtime.UI.NextInLine(self, direction) != null) return false;
        target.Select();
        return true;
    }

    internal static void Right(Component from, Func<Selectable?> to) => Of(from)._right = to;

    internal static void Left(Component from, Func<Selectable?> to) => Of(from)._left = to;

    private static ArrowLink Of(Component c) => c.GetComponent<ArrowLink>() ?? c.GameObject.AddComponent<ArrowLink>();
}
