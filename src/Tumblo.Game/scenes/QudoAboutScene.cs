using System.Numerics;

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

        MenuScreenFrame.LinkButtons(canvas, panel, new Vector2(800, 260), new Vector2(0, -230),
            new("Qudo Site", "Qudo_Visit", about.NavigateToQudo, Links.Addresses.QudoWebSite),
            new("Community", "Qudo_Community", about.NavigateToDiscord, Links.Addresses.CommunityInvite));
    }
}
