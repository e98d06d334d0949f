/*
 * Plays the BaseWold level in a GameFixture and checks both what the level's screen elements show
 * and what using them does to the cube, the camera, the scene and the sound. Elements are found by
 * object name, so the tests depend on the names used in the scene. A test loads the level, steps a
 * few frames, acts through a button or the raw input, then steps or waits before it asserts. The
 * fixture belongs to one test and is disposed with it, while the cube, the pickup count and the
 * sounds are reached through static members.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public sealed class LevelHudTests
{
    /// <summary>A screen element by name, shown or hidden (the first in hierarchy order).</summary>
    private static GameObject Named(GameFixture game, string name) =>
        game.Runtime.FindObjectsOfType<RectTransform>(includeInactive: true).FirstOrDefault(r => r.Name == name)?.GameObject
        ?? throw new InvalidOperationException(name);

    /// <summary>
    /// The lookup also returns hidden buttons, so finding one here does not prove that the player
    /// could see it; tests that care check ActiveSelf themselves.
    /// </summary>
    private static void Click(GameFixture game, string name) => game.Click(Named(game, name).GetComponent<Button>()!);

    /// <summary>The value a HUD counter shows.</summary>
    private static string Counter(GameFixture game, string name) =>
        Named(game, name + " Counter").GetComponentInChildren<Text>()!.Value;

    [Fact]
    public void Counters_follow_the_steps_and_the_pickups()
    {
        using var game = new GameFixture();
        game.Load("BaseWold");
        game.Step(2);
        Assert.Equal("0/3", Counter(game, "Collectables"));
        Assert.Equal("x0", Counter(game, "Steps"));
        // The test gives no order of its own: the attached autoplay rolls the cube while the game
        // is stepped until the first pickup.
        var autoplay = LevelAutoplay.AttachTo(game.Runtime.Scenes.ActiveScene!, quitWhenDone: false)!;
        game.Until(() => Player.LevelCubesCount == 1, 3000);
        // One more frame lets the counter's text follow the pickup that ended the wait.
        game.Step();
        Assert.Equal("1/3", Counter(game, "Collectables"));
        // The number of rolls before the first pickup is not fixed here, so the text is compared
        // with the cube's own count.
        Assert.Equal($"x{PlayerCube.Instance!.StepCount}", Counter(game, "Steps"));
        Assert.NotNull(autoplay);
    }

    [Fact]
    public void On_screen_arrows_swipes_and_camera_buttons_reach_the_cube_and_the_camera()
    {
        using var game = new GameFixture();
        game.Load("BaseWold");
        var cube = PlayerCube.Instance!;
        game.Step(2);
        Assert.False(Named(game, "PointerControls").ActiveSelf); // hidden until the pointer is used
        game.UsePointer();
        Assert.True(Named(game, "PointerControls").ActiveSelf);
        Click(game, "Up"); // the first layout's up arrow
        // The count alone would not tell that the roll is over, and the swipe below is meant for a
        // cube that is ready.
        game.Until(() => cube.StepCount == 1 && cube.IsReady, 120);
        game.Step(5);

        game.Runtime.Input.Swipe(SwipeDirection.Down);
        game.Until(() => cube.StepCount == 2 && cube.IsReady, 120);
        // Up and down cancel out: Z is back at 0, to two decimals, although two steps are counted.
        Assert.Equal(0f, cube.Transform.Position.Z, 2);

        var size = game.Runtime.UI.ScreenSize;
        var input = game.Runtime.Input;
        input.MovePointer(new Vector2(size.X * 0.5f, size.Y * 0.5f));
        input.PressPointer(new Vector2(size.X * 0.5f, size.Y * 0.5f));
        // The half second between press and release makes this a drag; the same movement done at
        // once would be a flick, which rolls the cube.
        game.Seconds(0.5);
        input.MovePointer(new Vector2(size.X * 0.2f, size.Y * 0.5f));
        input.ReleasePointer(new Vector2(size.X * 0.2f, size.Y * 0.5f));
        game.Step(30);
        Assert.Equal(CameraPosition.degree90, cube.CameraPosition); // a slow sideways drag turns the camera
        Assert.Equal(2, cube.StepCount);

        Click(game, "CameraRight");
        game.Step(30);
        Assert.Equal(CameraPosition.degree0, cube.CameraPosition);

        game.Key(Key.UpArrow); // keys put the pointer's controls away
        game.Step();
        Assert.False(Named(game, "PointerControls").ActiveSelf);
    }

    [Fact]
    public void The_layout_button_cycles_the_five_control_layouts()
    {
        using var game = new GameFixture();
        game.Load("BaseWold");
        game.Step();
        var layouts = Enumerable.Range(1, 5).Select(i => Named(game, $"Controls{i}")).ToArray();
        Assert.Equal([true, false, false, false, false], layouts.Select(l => l.ActiveSelf));
        Click(game, "LayoutButton");
        Click(game, "LayoutButton");
        // Two presses move the active layout from index 0 through 1 to 2; the same five objects
        // are read again, and just one may be active.
        Assert.Equal([false, false, true, false, false], layouts.Select(l => l.ActiveSelf));
    }

    [Fact]
    public void The_pause_panel_stops_the_cube_and_restart_plays_the_level_again()
    {
        using var game = new GameFixture();
        game.Load("BaseWold");
        var cube = PlayerCube.Instance!;
        game.Step();
        cube.ButtonMoveUp();
        game.Until(() => cube.IsReady, 120);
        Click(game, "OptionsButton");
        Assert.True(cube.Paused);
        // Ordered while paused: thirty frames later the count must still be 1, from the roll made
        // before the pause.
        cube.ButtonMoveDown();
        game.Step(30);
        Assert.Equal(1, cube.StepCount);
        Click(game, "Resume");
        Assert.False(cube.Paused);
        Assert.True(Named(game, "SkipButton").GetComponent<Button>()!.Interactable); // the level controller answers skips

        Click(game, "RestartButton");
        Assert.Same(cube, PlayerCube.Instance); // restarting asks first
        Click(game, "Confirm Restart");
        game.Step(2);
        // Confirming builds a new cube, so the local variable now holds the old one and the count
        // has to be read from Instance.
        Assert.NotSame(cube, PlayerCube.Instance);
        Assert.Equal(0, PlayerCube.Instance!.StepCount);
    }

    [Theory]
    [InlineData("OptionsButton")]
    [InlineData("RestartButton")]
    [InlineData("SkipButton")]
    [InlineData("LayoutButton")]
    public void Every_button_along_the_top_gives_the_click_sound(string button)
    {
        using var game = new GameFixture();
        game.Load("BaseWold");
        game.Step();
        var click = AudioManager.Instance!.Sounds.Single(s => s.Type == SoundType.MenuSelect).Source!;
        // Silence is checked first, so that the sound found playing afterwards can be put down to
        // this click.
        Assert.False(click.IsPlaying);
        Click(game, button);
        Assert.True(click.IsPlaying, button);
    }

    [Theory]
    [InlineData("fr")]
    [InlineData("ru")]
    public void Every_icon_button_names_itself_in_a_tooltip_on_the_screen_in_the_players_language(string language)
    {
        using var game = new GameFixture();
        var texts = game.Texts(language);
        game.Load("BaseWold");
        // The pointer's controls stay hidden until the pointer is used, and camera buttons are
        // among those hovered below.
        game.UsePointer();
        var size = game.Runtime.UI.ScreenSize;
        foreach (var (button, key) in new[]
                 {
                     ("LayoutButton", "Tooltip_Layout"), ("SkipButton", "Options_Skip"), ("RestartButton", "Options_Restart"),
                     ("OptionsButton", "Level_Pause"), ("CameraLeft", "Tooltip_TurnLeft"), ("CameraRight", "Tooltip_TurnRight"),
                 })
        {
            var tip = Named(game, button).GetComponent<Tooltip>()!;
            game.Hover(Named(game, button).GetComponent<RectTransform>()!);
            Assert.True(tip.IsShown, button);
            Assert.Equal(texts.GetLocalizedValue(key), tip._text!.Value);
            // The layout is run by hand so that the bubble's rectangle is up to date when it is
            // measured.
            game.Runtime.UI.Layout();
            var r = tip._bubble!.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.True(r.Left >= 0 && r.Top >= 0 && r.Right <= size.X && r.Bottom <= size.Y, $"{button}'s tooltip at {r}");
        }
    }
}
