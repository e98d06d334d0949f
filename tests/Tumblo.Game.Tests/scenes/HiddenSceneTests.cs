/*
 * Applies ScreenCover.LastIndex to the draw lists of loaded scenes. An index of 0 or more points
 * at the item that covers the screen, and a negative one means that the 3D view stays visible.
 * Cover works on the interface as it is now, so the scene tests let some frames pass before
 * calling it.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>Which scenes hide their 3D behind an opaque interface, so the renderer draws none of it.</summary>
public sealed class HiddenSceneTests
{
    /// <summary>
    /// Also hands back the list it searched, because the index has meaning only in that list.
    /// </summary>
    private static int Cover(GameFixture fx, out IReadOnlyList<UIDrawItem> items)
    {
        var size = fx.Runtime.UI.ScreenSize;
        items = fx.Runtime.UI.GetDrawList();
        return ScreenCover.LastIndex(items, size.X, size.Y);
    }

    [Fact]
    public void The_shop_hides_its_main_camera_but_not_the_preview_cube_camera()
    {
        using var rig = new ShopRig();
        int cover = Cover(rig.Fx, out var items);
        Assert.True(cover >= 0, "the shop's backdrop covers the screen");
        Assert.Equal("Backdrop", items[cover].Owner.Name);
        // The preview cube's camera and the chest models' camera.
        var amongCanvases = rig.Fx.Runtime.FindObjectsOfType<Camera>().Where(c => c.CanvasOrder != null).ToList();
        Assert.Equal(["Chest Camera", "Preview Camera"], amongCanvases.Select(c => c.Name).Order(StringComparer.Ordinal));
        // A camera with a higher order than the backdrop draws over it and so stays visible,
        // although the main camera is hidden.
        Assert.All(amongCanvases, c => Assert.True(c.CanvasOrder > items[cover].SortOrder, $"{c.Name} draws above the backdrop"));
    }

    [Theory]
    [InlineData("World1Level3", false)]
    [InlineData("World2Level5", false)]
    [InlineData(Scenes.MainMenu, true)]
    [InlineData(Scenes.LevelSelection, true)]
    [InlineData(Scenes.Extras, true)]
    public void A_level_shows_its_board_and_a_menu_its_backdrop_alone(string scene, bool covered)
    {
        using var fx = new GameFixture();
        // The menu goes first so that start-up has run before the scene under test is loaded.
        fx.Load(Scenes.MainMenu);
        fx.Step(10);
        fx.Load(scene);
        fx.Step(5);
        Assert.Equal(covered, Cover(fx, out _) >= 0);
    }
}
