using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>One row of the achievements screen: name, description (or a locked message), reward and a trophy
/// in the unlocked or the locked colour.</summary>
public sealed class QudoAchievementItem : Component
{
    internal const string FallbackLockedMessage = "Continue playing to unlock this achievement!";

    internal Color _unlockedColor;
    internal Color _lockedColor;
    internal Text? _name;
    internal Text? _description;
    internal Text? _value;
    internal Image? _trophy;

    /// <summary>A locked row with a blank <paramref name="lockedMessage"/> says "Continue playing to unlock this achievement!".</summary>
    public void Initialize(QudoAchievement achievement, bool unlocked, string? lockedMessage)
    {
        ArgumentNullException.ThrowIfNull(achievement);
        if (!unlocked && string.IsNullOrWhiteSpace(lockedMessage)) lockedMessage = FallbackLockedMessage;
        if (_name != null) _name.Value = InLanguage(achievement.Alias, "Name", achievement.Name);
        if (_description != null) _description.Value = unlocked ? InLanguage(achievement.Alias, "Description", achievement.Description) : lockedMessage!;
        if (_value != null) _value.Value = achievement.Reward;
        if (_trophy != null) _trophy.Color = unlocked ? _unlockedColor : _lockedColor;
    }

    /// <summary>The game's own text for an achievement it knows, in the player's language; the service's text
    /// (in one language) for one it does not.</summary>
    private static string InLanguage(string? alias, string part, string? fromService)
    {
        if (alias != null && LocalizationManager.Instance is { IsAlive: true } texts
            && texts.TryGetLocalizedValue("Achievement_" + alias + "_" + part, out var text)) return text;
        return fromService ?? "";
    }

    public static readonly Vector2 RowSize = new(1300, 136);

    /// <summary>The row to copy: a card that the keys and a gamepad can walk to, the trophy on the left, name and
    /// description beside it, the reward on the right.</summary>
    internal static GameObject Template()
    {
        var root = GameObject.CreateTemplate("Achievement");
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = RowSize;
        var item = root.AddComponent<QudoAchievementItem>();
        item._unlockedColor = UiPalette.Gold;
        item._lockedColor = UiPalette.InkSoft.WithAlpha(0.35f);
        var card = UiKit.Fill(rt, "Card", UiShapes.Panel(24, UiPalette.Card, UiPalette.CardBottom, UiPalette.PanelRim, 2, RowSize.Y), Color.White, raycast: true);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = card;
        button.Colors = UiPalette.PressTints;
        var disc = UiKit.Picture(rt, "Trophy Disc", MenuSprites.Circle, Color.Black.WithAlpha(0.22f), new Vector2(100, 100), new Vector2(-570, 0));
        item._trophy = UiKit.Picture(disc, "Trophy", MenuSprites.Star, Color.White, new Vector2(70, 70));
        item._name = UiKit.Label(rt, "Name", "", UiType.Body, new Vector2(860, 54), new Vector2(-50, 28), bold: true, alignment: TextAnchor.MiddleLeft);
        item._description = UiKit.Label(rt, "Description", "", UiType.Small, new Vector2(860, 44), new Vector2(-50, -30), UiPalette.InkSoft, alignment: TextAnchor.MiddleLeft);
        item._value = UiKit.Label(rt, "Value", "", UiType.Body, new Vector2(180, 60), new Vector2(530, 0), UiPalette.Gold, bold: true);
        return root;
    }
}
