using System.Numerics;
using Tumblo.Engine;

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

        var column = MenuScreenFrame.Column(canvas, "Links", new Vector2(800, 380), new Vector2(0, -260));
        var size = new Vector2(720, 100);
        var links = Links.Addresses;
        var mail = UiKit.SecondaryButton(column, "Support Mail", extras.SendMessage, size, fontSize: UiType.Body, key: "Extras_Support");
        Links.ShowIfSet(UiKit.Holder(mail), links.SupportEmail);
        var rate = UiKit.SecondaryButton(column, "Rate Game", extras.RateGame, size, fontSize: UiType.Body, key: "Extras_Rate");
        Links.ShowIfSet(UiKit.Holder(rate), links.StorePage);
        var donate = UiKit.PillButton(column, "Donate", extras.NavigateToCoffe, size, primary: true, fontSize: UiType.Body, key: "Extras_Donate");
        Links.ShowIfSet(UiKit.Holder(donate), links.DonationPage);
        // With no address set the credits stand alone, in the middle.
        if (!SelectFirstShown([mail, rate, donate], canvas.GetComponentInChildren<Button>()!)) panel.RectTransform.AnchoredPosition = new Vector2(0, -40);
    }

    /// <summary>The first of <paramref name="buttons"/> that is shown takes the focus, else <paramref name="fallback"/>;
    /// false when none is shown.</summary>
    public static bool SelectFirstShown(Button[] buttons, Button fallback)
    {
        var first = Array.Find(buttons, b => UiKit.Holder(b).ActiveSelf);
        (first ?? fallback).Select();
        return first != null;
    }
}
