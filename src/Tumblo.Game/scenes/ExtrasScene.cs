using System.Numerics;

namespace Tumblo.Game;

/// <summary>The extras screen: the credits, and the support mail, the store page and the donation page for
/// those of the three addresses that are set.</summary>
internal static class ExtrasScene
{
    public static void Build()
    {
        var canvas = MenuScreenFrame.Build<ExtrasManager>("Extras", "MainMenu_Extras", out var extras);
        var panel = UiKit.Panel(canvas, "Credits", new Vector2(1200, 320), new Vector2(0, 170));
        UiKit.Localized(panel, "Heading", "Extras_Credits", UiType.Heading, new Vector2(1100, 80), new Vector2(0, 100), UiPalette.Gold, bold: true);
        var text = UiKit.Localized(panel, "Text", "Extras_Credits_Text", UiType.Body, new Vector2(1080, 180), new Vector2(0, -40), UiPalette.InkSoft);
        text.BestFit = false;

        var links = Links.Addresses;
        MenuScreenFrame.LinkButtons(canvas, panel, new Vector2(800, 380), new Vector2(0, -260),
            new("Support Mail", "Extras_Support", extras.SendMessage, links.SupportEmail),
            new("Rate Game", "Extras_Rate", extras.RateGame, links.StorePage),
            new("Donate", "Extras_Donate", extras.NavigateToCoffe, links.DonationPage, Primary: true));
    }
}
