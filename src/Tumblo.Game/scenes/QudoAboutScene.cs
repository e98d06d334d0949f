using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>The screen about the rewards service: what it is, and its site and the game's community when their addresses are set.</summary>
internal static class QudoAboutScene
{
    public static void Build()
    {
        var canvas = MenuScreenFrame.Build<QudoAboutManager>("Qudo About", "Qudo_About", out var about);
        var panel = UiKit.Panel(canvas, "About", new Vector2(1300, 320), new Vector2(0, 170));
        var text = UiKit.Localized(panel, "Text", "Qudo_About_Text", UiType.Body, new Vector2(1180, 260), color: UiPalette.Ink);
        text.BestFit = false;

        var column = MenuScreenFrame.Column(canvas, "Links", new Vector2(800, 260), new Vector2(0, -230));
        var size = new Vector2(720, 100);
        var site = UiKit.SecondaryButton(column, "Qudo Site", about.NavigateToQudo, size, fontSize: UiType.Body, key: "Qudo_Visit");
        Links.ShowIfSet(UiKit.Holder(site), Links.Addresses.QudoWebSite);
        var community = UiKit.SecondaryButton(column, "Community", about.NavigateToDiscord, size, fontSize: UiType.Body, key: "Qudo_Community");
        Links.ShowIfSet(UiKit.Holder(community), Links.Addresses.CommunityInvite);
        if (!ExtrasScene.SelectFirstShown([site, community], canvas.GetComponentInChildren<Button>()!)) panel.RectTransform.AnchoredPosition = new Vector2(0, -40);
    }
}
