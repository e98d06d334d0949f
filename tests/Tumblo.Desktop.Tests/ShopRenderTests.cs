using System.Drawing;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Desktop.Tests;

/// <summary>The shop on a real window, in each language: the preview cube drawn among the canvases, the skins,
/// the action button, the free prizes, a prize and the message of a balance too low.</summary>
public sealed class ShopRenderTests
{
    private static DesktopFixture Boot(string culture, Action beforeShop)
    {
        var f = new DesktopFixture();
        ((SimulatedAds)f.Runtime.Services.Ads).Mode = SimulatedAdMode.AlwaysEarned;
        f.StartGame(culture);
        beforeShop();
        SceneChanger.Instance!.FadeToScene(Scenes.Shop, LoadSceneMode.Single, false);
        f.StepFor(1.5);
        return f;
    }

    private static Rectangle Area(Component c)
    {
        var r = c.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        return Rectangle.Round(new RectangleF(r.X + r.Width * 0.2f, r.Y + r.Height * 0.2f, r.Width * 0.6f, r.Height * 0.6f));
    }

    [SkippableTheory]
    [InlineData("en")]
    [InlineData("fr")]
    [InlineData("ru")]
    public void The_shop_draws_its_pages_and_pop_ups(string culture)
    {
        using var f = Boot(culture, () =>
        {
            Player.Stats.Money = 1500;
            // Five faces of the stone skin won from chests: one cover left on its net.
            var stone = Player.Wereable!.Skins!.Single(s => s.TechnicalName == "Stone");
            stone.AllPartsLocked = false;
            foreach (var part in stone.Parts!) part.IsUnlocked = part.Type != SkinPartType.Front;
        });
        var shop = ShopManager.instance!;
        var skins = shop._shopSkinManager!;
        var frameArea = Area(skins._playerCube!.GetComponent<SkinPreview>()!._frame!);

        var first = f.Render(2);
        f.Keep($"shop-skins-{culture}");
        // The classic cube is near white; the frame behind it is a dark blue.
        Assert.True(first.Count(frameArea, c => c.R > 170 && c.G > 170 && c.B > 170) > 2000, "the preview cube is not drawn over the screen");

        var wood = skins.SkinButtons.Single(b => b.Skin!.TechnicalName == "Wood");
        wood.Click();
        var brown = f.Render(3);
        f.Keep($"shop-preview-{culture}");
        Assert.True(brown.Count(frameArea, c => c.R > c.B + 40) > 2000, "the preview does not wear the wood skin");
        Assert.True(brown.CountDifferences(first, Area(skins._actionButton!.GetComponent<RectTransform>()!)) > 500, "the action button is not shown");

        skins.SkinButtons.Single(b => b.Skin!.TechnicalName == "Candy").Click();
        skins.ActionButtonClick();
        f.StepFor(0.8);
        var message = f.Render(2);
        f.Keep($"shop-not-enough-{culture}");
        // The message's dim lies over the cube too: the cube draws under the pop-ups.
        Assert.True(message.Count(frameArea, c => c.R > 170 && c.G > 170 && c.B > 170) < 200, "the cube shows through the message");
        skins.ClosePopUp();
        f.StepFor(1);

        skins.SkinButtons.Single(b => b.Skin!.TechnicalName == "Wood").Click();
        skins.ActionButtonClick();
        f.Render(3);
        f.Keep($"shop-buy-question-{culture}");
        Assert.True(skins._buyQuestion!.IsShown, "a dear skin asks before it is bought");
        skins.AnswerBuy(true);
        var bought = f.Render(3);
        f.Keep($"shop-bought-{culture}");
        var worn = skins.SkinButtons.Single(b => b.Skin!.TechnicalName == "Wood");
        Assert.True(bought.Count(Area(worn._namePanel!.GetComponent<RectTransform>()!), c => c.R > c.B + 60) > 300, "the skin bought does not take the colours of the one worn");

        shop.OpenGetMorePopUp();
        f.StepFor(1);
        f.Render(2);
        f.Keep($"shop-get-more-{culture}");

        f.Runtime.FindObjectsOfType<FreePrizeButton>().Single(b => b.Type == FreePrizeType.FreeLingotAd).OnButtonClick();
        f.StepFor(1.2);
        var prize = f.Render(2);
        f.Keep($"shop-prize-{culture}");
        Assert.True(prize.Count(Area(shop._prizeLingotIcon!.GetComponent<RectTransform>()!), c => c.B > c.R + 40) > 500, "the lingot prize is not drawn");
        f.StepFor(3);
        f.Render(2);
        f.Keep($"shop-waiting-{culture}");
    }
}
