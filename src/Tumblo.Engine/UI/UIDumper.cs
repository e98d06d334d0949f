/*
 * Lists the laid-out graphics and controls as plain records, root by root in hierarchy order. Dump
 * runs a fresh layout pass, merges each root's graphics and selectables into one set of objects,
 * sorts them by HierarchyKey and reads text, screen box and state from their components.
 */
namespace Tumblo.Engine;

/// <summary>The on-screen elements as plain records, for tools and tests: what shows, where, and whether it can be used.</summary>
internal static class UIDumper
{
    public static List<UIDumpEntry> Dump(UILayout layout)
    {
        layout.Run();
        var list = new List<UIDumpEntry>();
        var seen = new HashSet<GameObject>();
        foreach (var entry in layout.Roots)
        {
            var objects = new List<GameObject>();
            foreach (var g in entry.Graphics) objects.Add(g.GameObject);
            foreach (var s in entry.Selectables) objects.Add(s.GameObject);
            // An object with both a graphic and a control is in both lists, hence Distinct;
            // sorting restores the hierarchy order that joining the lists lost.
            foreach (var go in objects.Distinct().OrderBy(HierarchyKey, StringComparer.Ordinal))
            {
                if (!seen.Add(go) || !go.ActiveInHierarchy) continue;
                var rt = go.GetComponent<RectTransform>();
                if (rt == null || rt.LayoutPass != layout.Pass) continue;
                var button = go.GetComponent<Button>();
                var text = go.GetComponent<Text>();
                var image = go.GetComponent<Image>();
                // The most specific role wins: a button that also has an image is reported as a
                // Button.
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

    /// <summary>
    /// Joins the sibling indexes from below the root down. Padding makes text order match number
    /// order: 00002 sorts before 00010, where 2 would follow 10. A parent's key is a prefix of its
    /// children's, so it comes first.
    /// </summary>
    private static string HierarchyKey(GameObject go)
    {
        var parts = new List<int>();
        for (var t = go.Transform; t.Parent != null; t = t.Parent) parts.Add(t.GetSiblingIndex());
        parts.Reverse();
        return string.Join('.', parts.Select(i => i.ToString("D5", System.Globalization.CultureInfo.InvariantCulture)));
    }
}
