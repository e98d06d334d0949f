/*
 * Builds a world entry and a level entry from bare UI parts, fills in their fields by hand and
 * calls Initialize with a made-up world or level. The texts, pictures, padlock and button state
 * are then compared with the row of test data. Pointer and selection handlers are called directly
 * on the entry, without going through the UI's input, to see whether the backgrounds follow the
 * button's colours. The fixture, the player's stats and the thumbnails have to be ready before
 * Initialize.
 */
using Tumblo.Engine;
using static Tumblo.Game.Tests.SelectionRig;

namespace Tumblo.Game.Tests;

/// <summary>The simpler world and level entries on a standard button, built by hand as a scene would.</summary>
public class EntryBehaviorTests
{
    /// <summary>
    /// The five colours all differ, so a background that takes the colour of the wrong state fails
    /// the comparison.
    /// </summary>
    private static readonly ColorBlock Tints = new(
        new Color(0.1f, 0.2f, 0.3f), new Color(0.4f, 0.5f, 0.6f), new Color(0.7f, 0.8f, 0.9f), new Color(0.2f, 0.4f, 0.6f), new Color(0.5f, 0.5f, 0.5f, 0.5f));

    /// <summary>
    /// The button and its colours exist before the caller adds the entry component to the same
    /// object, where the entry finds them.
    /// </summary>
    private static (GameObject Root, Button Button) Entry(string name)
    {
        var canvas = UIBuilder.Canvas("Canvas");
        var root = UIBuilder.Image(canvas, name, Color.White);
        var button = root.GameObject.AddComponent<Button>();
        button.Colors = Tints;
        return (root.GameObject, button);
    }

    private static Image Plain(GameObject parent, string name) => UIBuilder.Image(parent.GetComponent<RectTransform>()!, name, Color.White);

    /// <summary>
    /// The count is the cost minus the player's cubes: 30 - 21 gives "x9", and 30 - 40 gives
    /// "x-10", which is not cut off at zero.
    /// </summary>
    public static TheoryData<bool, bool, int, string, bool, bool> Worlds => new()
    {
        // available, unlocked, cubes (cost 30), count, padlock shown, clickable
        { true, true, 40, "x-10", false, true },
        { true, false, 21, "x9", true, false },
        { false, false, 0, "", false, false },
    };

    [Theory]
    [MemberData(nameof(Worlds))]
    public void World_entry_shows_its_state_and_follows_the_button_colours(bool available, bool unlocked, int cubes, string count, bool padlock, bool clickable)
    {
        using var fx = new GameFixture();
        // The count depends on the player's cubes, so the stats are set before Initialize works it
        // out.
        Player.Stats = new PlayerStats { Cubes = cubes };
        WorldThumbnails.Register();
        var (root, button) = Entry("World");
        var entry = root.AddComponent<WorldButtonBehavior>();
        entry._nameText = UIBuilder.Text(root.GetComponent<RectTransform>()!, "Name", "");
        entry._image = Plain(root, "Picture");
        entry._nameBackground = Plain(root, "NameBackground");
        entry._toUnlockContainer = Plain(root, "ToUnlock").GameObject;
        entry._toUnlockCount = UIBuilder.Text(root.GetComponent<RectTransform>()!, "Count", "");
        entry._lockImage = Plain(root, "Lock").GameObject;
        entry._commingSoon = Plain(root, "Soon").GameObject;
        var world = MakeWorld(2, cost: 30, unlocked: unlocked, available: available);

        entry.Initialize(world);

        Assert.Equal(clickable, button.Interactable);
        Assert.Equal(!available, entry._commingSoon.ActiveSelf);
        Assert.Equal("World2", entry._image.Sprite?.Name);
        // For a world that is not available the count and padlock are not compared, so those
        // columns of its row have no effect.
        if (available)
        {
            Assert.Equal(count, entry._toUnlockCount.Value);
            Assert.Equal(padlock, entry._lockImage.ActiveSelf);
            Assert.Equal(padlock, entry._toUnlockContainer.ActiveSelf);
        }
        // The background takes the button's colour but an alpha of 0.3, even where the tint has an
        // alpha of its own.
        var rest = (clickable ? Tints.NormalColor : Tints.DisabledColor).WithAlpha(0.3f);
        Assert.Equal(rest, entry._nameBackground.Color);

        entry.OnPointerEnter();
        // A button that cannot be clicked keeps its resting colour under the pointer and when
        // pressed.
        Assert.Equal(clickable ? Tints.HighlightedColor.WithAlpha(0.3f) : rest, entry._nameBackground.Color);
        entry.OnPress();
        Assert.Equal(clickable ? Tints.PressedColor.WithAlpha(0.3f) : rest, entry._nameBackground.Color);

        World? clicked = null;
        WorldButtonBehavior.Subscribe(w => clicked = w);
        // Click is called on the entry itself, so listeners hear of it in the rows with a disabled
        // button too; holding back clicks is the button's part.
        entry.Click();
        Assert.Same(world, clicked);
        // After Dispose a click no longer reaches the subscriber. Subscribe is static, so the
        // subscription is not made on one particular entry.
        entry.Dispose();
        clicked = null;
        entry.Click();
        Assert.Null(clicked);
    }

    /// <summary>
    /// Zero stands for never done and shows as a dash: 0 steps give "-" and 0 of 3 cubes give
    /// "-/3", while 14 steps and 2 cubes give "14" and "2/3".
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0, "-", "-/3")]
    [InlineData(true, 14, 2, "14", "2/3")]
    [InlineData(false, 0, 0, "-", "-/3")]
    public void Level_entry_shows_dashes_for_what_was_never_done(bool unlocked, int steps, int cubes, string stepsText, string collectedText)
    {
        using var fx = new GameFixture();
        WorldThumbnails.Register();
        var (root, button) = Entry("Level");
        var entry = root.AddComponent<LevelButtonBehavior>();
        var rt = root.GetComponent<RectTransform>()!;
        entry._indexText = UIBuilder.Text(rt, "Index", "");
        entry._stepsCountText = UIBuilder.Text(rt, "Steps", "");
        entry._collectedCountText = UIBuilder.Text(rt, "Collected", "");
        entry._image = Plain(root, "Picture");
        entry._indexBackground = Plain(root, "IndexBackground");
        entry._informationBackground = Plain(root, "InformationBackground");
        entry._lockImage = Plain(root, "Lock").GameObject;

        // The index text comes from the level's own number, 4, while the picture is chosen by the
        // name passed as the second argument.
        entry.Initialize(MakeLevel(3, 4, unlocked, steps, cubes, cubesInLevel: 3), "World3");

        Assert.Equal(("4", stepsText, collectedText), (entry._indexText.Value, entry._stepsCountText.Value, entry._collectedCountText.Value));
        Assert.Equal("World3", entry._image.Sprite?.Name);
        Assert.Equal(unlocked, button.Interactable);
        Assert.Equal(!unlocked, entry._lockImage.ActiveSelf);
        var rest = (unlocked ? Tints.NormalColor : Tints.DisabledColor).WithAlpha(0.3f);
        Assert.Equal(rest, entry._informationBackground.Color);
        // Selecting a locked level must leave the colour at rest, just as the pointer does on a
        // disabled world.
        entry.OnSelect();
        Assert.Equal(unlocked ? Tints.SelectedColor.WithAlpha(0.3f) : rest, entry._indexBackground.Color);
        entry.OnDeselect();
        Assert.Equal(rest, entry._indexBackground.Color);
    }
}
