/*
 * Builds a vertically scrolling, masked list inside the shared menu frame, then hands its
 * container and an item template to the manager that the frame created.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>The achievements screen: a scrolling list of the game's achievements, filled by its manager.</summary>
internal static class QudoAchievementScene
{
    public static void Build()
    {
        var canvas = MenuScreenFrame.Build<QudoAchievementsManager>("Qudo Achievements", "Qudo_Achievements", out var manager);
        // Transparent but still a raycast target, so that the pointer can hit the view in the gaps
        // between items.
        var view = UiKit.Picture(canvas, "Achievements View", null, Color.Clear, new Vector2(1360, 860), new Vector2(0, -80), raycast: true);
        view.GameObject.AddComponent<RectMask>();
        var content = UiKit.Element(view, "Achievements Container", Vector2.Zero);
        // Pinned to the view's top edge and across its width, with the pivot on top: as the fitter
        // sets the height from the items, the content grows downwards.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 18;
        layout.Padding = new RectOffset(0, 0, 16, 16);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        view.GameObject.AddComponent<SelectionScroller>();
        ScrollCue.Attach(scroll);

        manager._achievementsContainer = content.GameObject;
        manager._achievementItemPrefab = QudoAchievementItem.Template();
    }
}
