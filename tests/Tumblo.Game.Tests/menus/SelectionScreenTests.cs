/*
 * Exercises the selection screen as a whole: the worlds, their levels, cube rewards, back
 * navigation, scrolling and the fit of the texts. A test prepares PlayerStats and, where the
 * opening view matters, a current level. SelectionRig puts both into the static Player before it
 * loads the scene, so they must be ready by then. Tests then act by pointer, key or direct calls
 * on the manager and read the widgets' own fields. A reward rebuilds the list, so entries have to
 * be fetched again afterwards.
 */
using Tumblo.Engine;
using static Tumblo.Game.Tests.SelectionRig;

namespace Tumblo.Game.Tests;

public class SelectionScreenTests
{
    [Theory]
    [InlineData("en", "Collect 9 more cubes to unlock this world.", "Collect 5 more cubes to unlock this world.")]
    [InlineData("fr", "Ramasse encore 9 cubes pour débloquer ce monde.", "Ramasse encore 5 cubes pour débloquer ce monde.")]
    [InlineData("ru", "Чтобы открыть этот мир, нужно ещё кубов: 9.", "Чтобы открыть этот мир, нужно ещё кубов: 5.")]
    public void Locked_world_shows_the_cubes_still_needed_and_two_rewards_bring_them_down(string culture, string before, string after)
    {
        // World 2 costs 30, so 21 cubes leave 9 to collect.
        using var rig = new SelectionRig(ThreeWorlds(cubes: 21), culture);
        var locked = rig.World(2);
        Assert.Equal(ButtonState.Locked, locked.State);
        Assert.Equal("x 9", locked._toUnlockCount!.Value);
        Assert.Equal(before, locked._lockedMessageText!.Value);
        Assert.True(locked._unlock!.ActiveSelf);
        Assert.Equal("x21", rig.Manager._playerCubesText!.Value);

        // Each reward pays 2 cubes, so 21 becomes 25 and the missing 9 become 5. Both are paid
        // before a single frame runs, so neither may depend on the other's animation having ended.
        rig.Manager.GetMoreCubes();
        rig.Manager.GetMoreCubes();
        rig.Fx.Step();

        Assert.Equal(25, Player.Stats.Cubes);
        Assert.Equal("x25", rig.Manager._playerCubesText!.Value);
        Assert.Equal("x 5", rig.World(2)._toUnlockCount!.Value);
        Assert.Equal(after, rig.World(2)._lockedMessageText!.Value);
        // The rebuilt list replaced the old entries.
        Assert.False(locked.IsAlive);
        // Three children, not six or nine: the entries from before each rebuild are really gone
        // from the container.
        Assert.Equal(3, rig.Manager._worldsContainer!.Transform.ChildCount);
    }

    [Fact]
    public void Reward_that_reaches_the_cost_rebuilds_the_list_with_the_world_open()
    {
        // The cubes already equal the cost, yet the world is still locked when the screen opens.
        // It is the paid reward that runs the unlocking.
        using var rig = new SelectionRig(ThreeWorlds(cubes: 30));
        Assert.Equal(ButtonState.Locked, rig.World(2).State);

        rig.Manager.AddCubesReward();
        rig.Fx.Step();

        Assert.Equal(32, Player.Stats.Cubes);
        var opened = rig.World(2);
        Assert.Equal(ButtonState.Available, opened.State);
        Assert.False(opened._unlock!.ActiveSelf);
        // Opening a world opens its first level too. MakeWorld had left it locked because the
        // world was. World 3 stays "coming soon" since it is not available at any price.
        Assert.True(Player.Stats.Worlds![1].Levels![0].IsUnlocked);
        Assert.Equal(ButtonState.CommingSoon, rig.World(3).State);
        Assert.True(rig.World(3)._commingSoon!.ActiveSelf);
    }

    /// <summary>
    /// Level indexes, then the index expected to get the special last entry. With 1 to 5 it is 5.
    /// With 1, 2, 3, 4, 6 there is none, as the highest index does not match the count of five. A
    /// single level is its own last one.
    /// </summary>
    public static TheoryData<int[], int?> LevelIndexes => new()
    {
        { [1, 2, 3, 4, 5], 5 },
        { [1, 2, 3, 4, 6], null },
        { [1], 1 },
    };

    [Theory]
    [MemberData(nameof(LevelIndexes))]
    public void The_last_level_gets_its_own_entry(int[] indexes, int? lastIndex)
    {
        var stats = new PlayerStats { Cubes = 0, Worlds = [MakeWorld(1, levelIndexes: indexes)] };
        using var rig = new SelectionRig(stats);
        rig.World(1).Click();
        rig.Fx.Step();

        var entries = rig.Manager.LevelButtons;
        Assert.Equal(indexes, entries.Select(b => b.Level!.Index));
        // The cast to int? makes a missing last entry come out as null instead of 0, and
        // SingleOrDefault throws if two entries were marked as last.
        Assert.Equal(lastIndex, entries.Where(b => b.Name == "LevelLastEntry").Select(b => (int?)b.Level!.Index).SingleOrDefault());
        // The last entry replaces an ordinary one: 4 ordinary entries for 1 to 5, 5 for the list
        // with the gap, 0 for the single level.
        Assert.Equal(indexes.Length - (lastIndex == null ? 0 : 1), entries.Count(b => b.Name == "LevelEntry"));
    }

    [Fact]
    public void Level_entries_show_steps_cubes_padlock_and_skipped_marker()
    {
        var world = MakeWorld(1, levels: 0);
        world.Levels =
        [
            MakeLevel(1, 1, steps: 12, cubes: 2, cubesInLevel: 3),
            MakeLevel(1, 2, steps: 0, cubes: 0, cubesInLevel: 3),
            MakeLevel(1, 3, steps: 0, cubes: 0, cubesInLevel: 1, skipped: true),
            MakeLevel(1, 4, unlocked: false, cubesInLevel: 2),
        ];
        // A current level in world 1 makes the screen open on that world's levels, so the entries
        // exist without a click.
        using var rig = new SelectionRig(new PlayerStats { Worlds = [world] }, current: (1, 2));

        var done = rig.Level(1);
        Assert.Equal(("1", "12", "2/3"), (done._indexText!.Value, done._stepsText!.Value, done._collectedText!.Value));
        var never = rig.Level(2);
        // A level never finished has no best steps: a dash, not a count of none.
        Assert.Equal(("\u2013", "0/3"), (never._stepsText!.Value, never._collectedText!.Value));
        Assert.False(never._skipped!.ActiveSelf);
        // Skipped is not finished: the level is open to play and carries the marker, but its steps
        // still show the dash.
        var skipped = rig.Level(3);
        Assert.True(skipped._skipped!.ActiveSelf);
        Assert.Equal(ButtonState.Available, skipped.State);
        Assert.Equal(("\u2013", "0/1"), (skipped._stepsText!.Value, skipped._collectedText!.Value));
        var locked = rig.Level(4);
        Assert.Equal(ButtonState.Locked, locked.State);
        Assert.True(locked._lock!.ActiveSelf);
        Assert.False(done._lock!.ActiveSelf);
        // The locked level's indicators take the locked indicator colour, an open one's the entry colour.
        Assert.Equal(locked._lockedDefaultIndicatorColor, locked._stepsBgImage!.Color);
        Assert.Equal(done._availableDefaultColor, done._collectedBgImage!.Color);
    }

    [Fact]
    public void Level_entries_show_the_solver_s_par_and_the_medals_won_and_world_entries_their_count()
    {
        var world = MakeWorld(1, levels: 0);
        world.Levels = [MakeLevel(1, 1, steps: 0, cubesInLevel: 0), MakeLevel(1, 2, steps: 0, cubesInLevel: 3)];
        // The stats come as a function because recording medals has to wait until the rig has set
        // up the game's folders. The rig calls it just before loading the scene.
        using var rig = new SelectionRig(() =>
        {
            LevelMedals.Record(1, 1, Medals.Finished | Medals.Par, assisted: false);
            return new PlayerStats { Worlds = [world] };
        }, current: (1, 1));
        foreach (int index in new[] { 1, 2 })
        {
            var card = rig.Level(index);
            // The par comes from LevelPars under the level's scene name, not from the stats built
            // above, so it is compared through the same lookup.
            var par = LevelPars.Get(Scenes.ForLevel(1, index))!;
            rig.Seconds(0.1); // the card shows it on its next frame
            Assert.Equal(LevelButton.ParText(par, card.Level!.CubesInLevel), card._parText!.Value);
            Assert.Contains(MenuText.Number(par.Steps), card._parText.Value);
        }
        var first = rig.Level(1);
        // Finished and Par light the first two of the three icons, and level 2 lights none. Two
        // levels with three medals each give the "2/6" of the world entry.
        Assert.Equal([true, true, false], first._medalIcons.Select(i => i!.Color == LevelButton.MedalColor(true)));
        Assert.All(rig.Level(2)._medalIcons, i => Assert.Equal(LevelButton.MedalColor(false), i!.Color));
        rig.Manager.ShowWorlds();
        Assert.Equal("Medals 2/6", rig.World(1)._medals!.Value);
    }

    [Fact]
    public void Locked_world_clicked_twice_within_four_seconds_plays_one_slide()
    {
        using var rig = new SelectionRig(ThreeWorlds(cubes: 21));
        var locked = rig.World(2);
        var message = locked._lockedMessage!;
        Assert.Equal(WorldButton.LockedMessageHiddenX, X(message));

        rig.Click(locked);
        // Just past the 0.5 s slide in, so the message stands at its shown position.
        rig.Seconds(0.6);
        Assert.Equal(WorldButton.LockedMessageShownX, X(message), 1);
        Assert.Equal(locked._lockedClickColor, locked._buttonImage!.Color);
        // The message leaves the world's name in sight.
        var title = locked._title!.RectTransform;
        Assert.True(message.GetComponent<RectTransform>()!.GetScreenRect().Left >= title.GetScreenRect().Right - 1, "the locked message covers the world's name");

        // The second click comes about 0.6 s after the first and must not restart the message. The
        // check for hidden comes at about 4.2 s, when a slide restarted here would still have
        // until about 4.6 s to run.
        rig.Click(locked);
        rig.Seconds(1);
        Assert.Equal(WorldButton.LockedMessageShownX, X(message), 1);

        // 0.5 s in, 3 s shown, 0.5 s out: hidden again after 4 s, ready for a new slide.
        rig.Seconds(2.6);
        Assert.Equal(WorldButton.LockedMessageHiddenX, X(message), 1);
        Assert.True(locked._lockedAnimationFinished);
        Assert.True(rig.Manager.IsWorldsDisplayed);

        rig.Click(locked);
        rig.Seconds(0.6);
        Assert.Equal(WorldButton.LockedMessageShownX, X(message), 1);
    }

    [Fact]
    public void Coming_soon_world_and_locked_level_sweep_their_glints()
    {
        var stats = ThreeWorlds(cubes: 0);
        using var rig = new SelectionRig(stats);
        var soon = rig.World(3);
        soon.Click();
        // Half way the glint may be anywhere along its path. After 1.1 s in total it must rest
        // exactly at its end.
        rig.Seconds(0.5);
        Assert.InRange(X(soon._commingSoonGlint!), 0, WorldButton.GlintEndX);
        rig.Seconds(0.6);
        Assert.Equal(WorldButton.GlintEndX, X(soon._commingSoonGlint!));
        Assert.True(soon._commingSoonAnimationFinished);

        rig.World(1).Click();
        rig.Fx.Step();
        // Level 2 is locked because MakeWorld opens only the first level of an open world.
        var locked = rig.Level(2);
        locked.Click();
        // Read without a frame in between: the click itself puts the glint back at its start, so a
        // repeated click sweeps from the beginning.
        Assert.Equal(LevelButton.GlintStartX, X(locked._lockGlint!));
        rig.Seconds(0.6);
        Assert.Equal(LevelButton.GlintEndX, X(locked._lockGlint!));
        Assert.Equal(locked._lockedClickColor, locked._buttonBgImage!.Color);
        Assert.Equal(locked._lockedClickIndicatorColor, locked._collectedBgImage!.Color);
    }

    [Fact]
    public void Coming_back_from_a_level_opens_on_its_worlds_levels_without_the_slide()
    {
        var stats = ThreeWorlds(cubes: 40);
        // The list counts from 0, so entry 1 is the world with index 2.
        stats.Worlds![1].IsUnlocked = true;
        using var rig = new SelectionRig(stats, current: (2, 3));
        var m = rig.Manager;

        Assert.False(m.IsWorldsDisplayed);
        Assert.Equal([1, 2, 3, 4, 5], m.LevelButtons.Select(b => b.Level!.Index));
        Assert.All(m.LevelButtons, b => Assert.Equal(2, b.Level!.WorldIndex));
        Assert.Equal(0, X(m._levelsScrollView!));
        // The worlds wait at the mirrored position to the left, where a finished slide would have
        // left them. Both views are placed directly, which is why no tween may be running.
        Assert.Equal(-m._animationXPos, X(m._worldsScrollView!));
        Assert.True(m._levelsScrollView!.ActiveSelf);
        Assert.False(Tween.IsTweening(m._levelsScrollView) || Tween.IsTweening(m._worldsScrollView!));
        // The focus returns to the level just left, even though this data has level 3 locked.
        Assert.Same(rig.Level(3).GameObject, rig.Fx.Runtime.UI.Selected?.GameObject);

        // The content waits to the right at start and glides into view.
        rig.Seconds(1);
        Assert.Equal(0, X(m._levelsContainer!));
    }

    [Fact]
    public void A_level_of_a_world_missing_from_the_stats_opens_on_the_worlds()
    {
        // No world has index 9, so there are no levels to open on and the screen falls back to the
        // list of worlds.
        using var rig = new SelectionRig(ThreeWorlds(cubes: 0), current: (9, 1));
        Assert.True(rig.Manager.IsWorldsDisplayed);
        Assert.Equal(3, rig.Manager.WorldButtons.Count);
    }

    [Fact]
    public void Back_goes_from_the_levels_to_the_worlds_then_to_the_main_menu()
    {
        using var rig = new SelectionRig(ThreeWorlds(cubes: 0), current: (1, 2));
        var m = rig.Manager;

        // The first back changes only the view: the current level stays (1, 2). The second one
        // leaves the screen and resets it to (0, 0).
        rig.Key(Key.Escape);
        Assert.True(m.IsWorldsDisplayed);
        Assert.Equal(3, m.WorldButtons.Count);
        rig.Seconds(1.2);
        Assert.Equal(0, X(m._worldsScrollView!));
        Assert.Equal(m._animationXPos, X(m._levelsScrollView!));
        // After the slide the levels view is switched off, not just moved aside.
        Assert.False(m._levelsScrollView!.ActiveSelf);
        Assert.Equal(0, X(m._levelsContainer!));
        Assert.Equal((1, 2), Player.CurrentLevel);

        rig.Key(Key.Escape);
        Assert.Equal((0, 0), Player.CurrentLevel);
        // The subscriptions are held on the types, not on the entries, so they must be dropped on
        // leaving. A handler left behind would outlive this screen and answer clicks made on the
        // next one. They are gone at once, before the fade ends.
        Assert.False(WorldButton.HasClickSubscribers);
        Assert.False(LevelButton.HasClickSubscribers);
        rig.Seconds(1);
        Assert.Equal(Scenes.MainMenu, rig.Loaded.Last());
    }

    [Fact]
    public void Back_during_the_slide_to_the_levels_leaves_the_worlds_shown()
    {
        using var rig = new SelectionRig(ThreeWorlds(cubes: 0));
        var m = rig.Manager;
        rig.Click(rig.World(1));
        // The flag turns at the click, while the slide is still running, so back at 0.5 s already
        // counts as going back to the worlds.
        Assert.False(m.IsWorldsDisplayed);
        rig.Seconds(0.5);

        m.BackButtonClick();
        // Long enough for both slides to have ended, so the end of the interrupted one would show
        // here if it still switched the worlds off.
        rig.Seconds(2);

        Assert.True(m.IsWorldsDisplayed);
        Assert.True(m._worldsScrollView!.ActiveSelf);
        Assert.Equal(0, X(m._worldsScrollView));
        Assert.False(m._levelsScrollView!.ActiveSelf);
    }

    [Fact]
    public void Clicking_a_level_loads_its_scene_without_the_menu_audio()
    {
        var stats = ThreeWorlds(cubes: 0);
        stats.Worlds![1].IsUnlocked = true;
        // Level 3 must be open for the click to load it, and MakeWorld leaves all the levels of a
        // locked world locked.
        stats.Worlds[1].Levels!.ForEach(l => l.IsUnlocked = true);
        using var rig = new SelectionRig(stats, "en", (2, 1), "World2Level3");
        var audio = AudioManager.Instance!;
        Assert.True(audio.IsPlaying(SoundType.MenuTheme));
        // The levels glide in from the right when the screen opens this way, so the pointer click
        // waits until they rest.
        rig.Seconds(1);

        rig.Click(rig.Level(3));
        // Set by the click itself, before the fade and the load, so the level's scene can rely on
        // it from its start.
        Assert.Equal((2, 3), Player.CurrentLevel);
        rig.Seconds(1);

        Assert.Equal("World2Level3", rig.Loaded.Last());
        Assert.False(audio.IsAlive);
        Assert.Null(LevelManager.instace);
    }

    [Fact]
    public void The_first_level_of_the_catalogue_opens_its_own_scene_and_the_way_back_lands_on_its_world()
    {
        // Passed as a method, not called, so that the catalogue is read once the rig has set up
        // the game's folders.
        using var rig = new SelectionRig(Catalogue);
        var stats = Player.Stats;
        rig.Click(rig.World(1));
        rig.Seconds(1.2);
        rig.Click(rig.Level(1));
        rig.Seconds(1);
        Assert.Equal(Scenes.ForLevel(1, 1), rig.Fx.Runtime.Scenes.ActiveSceneName);

        // Goes back by a plain load: Player still names level (1, 1), and that alone makes the
        // screen open on world 1.
        rig.Fx.Load(Scenes.LevelSelection);
        rig.Seconds(0.5);
        Assert.False(rig.Manager.IsWorldsDisplayed);
        Assert.Equal(stats.Worlds![0].Levels!.Count, rig.Manager.LevelButtons.Count);
    }

    [Fact]
    public void A_level_without_a_scene_falls_back_to_the_test_level_which_records_nothing_into_it()
    {
        // No level file exists for a ninth world.
        using var rig = new SelectionRig(new PlayerStats { Worlds = [MakeWorld(9)] }, current: (9, 1));
        rig.Level(1).Click();
        rig.Seconds(1);
        Assert.Equal(Scenes.LevelTest, rig.Loaded.Last());
        // The end of the stand-in and its skip find no level of the player's to write into.
        Assert.Equal((0, 0), Player.CurrentLevel);
        Assert.False(GameManager.HasProgressRecord());
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 450)]
    public void The_lists_slide_in_from_the_window_edges_not_from_edges_inside_it(int width, int height)
    {
        using var rig = new SelectionRig(ThreeWorlds(cubes: 0));
        rig.Fx.Runtime.UI.ScreenSize = new System.Numerics.Vector2(width, height);
        // The window was resized after the scene was laid out, so the rectangles must be computed
        // again before they are read.
        rig.Fx.Runtime.UI.Layout();
        var stage = rig.Fx.Shown("Stage").GetScreenRect();
        Assert.True(stage.Left <= 0 && stage.Right >= width, $"the stage clips the slide at {stage.Left}..{stage.Right}");
        // A list moved aside lies wholly off the window.
        var list = rig.Manager._levelsScrollView!.GetComponent<RectTransform>()!;
        float half = list.SizeDelta.X / 2 * rig.Fx.Runtime.UI.Canvases[0].ScaleFactor;
        // The left edge of the list once moved aside, in pixels: window centre plus scaled offset
        // minus half the list's width. For 1280 the scaled offset must therefore be at least 640
        // plus that half.
        Assert.True(width / 2f + rig.Manager._animationXPos * rig.Fx.Runtime.UI.Canvases[0].ScaleFactor - half >= width);
    }

    [Fact]
    public void A_list_longer_than_its_view_shows_a_fade_and_a_bar_and_scrolls_by_wheel_and_keys()
    {
        using var rig = new SelectionRig(Catalogue());
        var ui = rig.Fx.Runtime.UI;
        ui.ScreenSize = new System.Numerics.Vector2(1280, 720);
        rig.Seconds(0.2);
        var view = rig.Manager._worldsScrollView!;
        var cue = view.GetComponent<ScrollCue>()!;
        var scroll = view.GetComponent<ScrollRect>()!;
        Assert.True(cue.Scrolls, "the worlds and the coming-soon entry do not fit a 1280x720 window");
        Assert.True(cue.MoreBelow);
        Assert.False(cue.MoreAbove);
        Assert.True(cue._track!.GameObject.ActiveSelf);
        float thumbAtTop = cue._thumb!.AnchoredPosition.Y;

        // The mouse wheel over the list brings the rest up; the cue follows.
        var centre = view.GetComponent<RectTransform>()!.GetScreenRect();
        // The wheel acts on what lies under the pointer, so the pointer goes to the middle of the
        // list first.
        rig.Fx.Runtime.Input.MovePointer(new System.Numerics.Vector2(centre.X + centre.Width / 2, centre.Y + centre.Height / 2));
        for (int i = 0; i < 20; i++)
        {
            rig.Fx.Runtime.Input.Scroll(new System.Numerics.Vector2(0, -1));
            rig.Fx.Step();
        }
        rig.Fx.Step();
        // The position is normalized, 1 at the top and 0 at the bottom, and compared to two
        // decimals.
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 2);
        Assert.True(cue.MoreAbove);
        Assert.False(cue.MoreBelow);
        Assert.True(cue._thumb.AnchoredPosition.Y < thumbAtTop, "the thumb stays at the top");

        // Back at the top, the arrows walk down to the last entry and the list follows the focus.
        scroll.VerticalNormalizedPosition = 1;
        rig.Fx.UsePointer();
        ui.SetSelected(rig.Manager.WorldButtons[0].GetComponent<Selectable>());
        // Entries that cannot be interacted with do not take the focus, so the walk ends at the
        // last one that can, which need not be the last in the list.
        var last = rig.Manager.WorldButtons.Last(w => w.GetComponent<Selectable>()!.IsInteractable());
        // Bounded by the number of entries, so a focus that gets stuck ends in the failed
        // assertion below instead of an endless loop.
        for (int i = 0; i < rig.Manager.WorldButtons.Count && ui.Selected != last.GetComponent<Selectable>(); i++)
        {
            rig.Key(Key.DownArrow);
            rig.Seconds(0.5);
        }
        Assert.Same(last.GetComponent<Selectable>(), ui.Selected);
        var lastRect = last.GetComponent<RectTransform>()!.GetScreenRect();
        // Screen rectangles grow downwards, unlike the thumb's anchored position above, so a
        // smaller or equal Bottom means inside the view. One pixel is left for rounding.
        Assert.True(lastRect.Bottom <= centre.Bottom + 1, "the focused entry stays below the fold");
    }

    [Fact]
    public void Keyboard_and_gamepad_walk_the_lists_and_open_a_world()
    {
        using var rig = new SelectionRig(ThreeWorlds(cubes: 0));
        var ui = rig.Fx.Runtime.UI;

        // The first open world is chosen when the screen opens: Enter needs no arrow first.
        Assert.Same(rig.World(1).GameObject, ui.Selected?.GameObject);
        Assert.Equal(rig.World(1)._availableHoverColor, rig.World(1)._buttonImage!.Color);
        rig.Key(Key.DownArrow);
        // A locked world still takes the focus, so its message can be reached without a pointer.
        Assert.Same(rig.World(2).GameObject, ui.Selected?.GameObject);
        Assert.Equal(rig.World(1)._availableDefaultColor, rig.World(1)._buttonImage!.Color);

        rig.Key(Key.UpArrow);
        rig.Fx.Runtime.Input.TapButton(GamepadButton.South);
        rig.Fx.Step();
        Assert.False(rig.Manager.IsWorldsDisplayed);
        Assert.Equal(5, rig.Manager.LevelButtons.Count);
        Assert.Same(rig.Level(1).GameObject, ui.Selected?.GameObject); // the level to play next

        rig.Fx.Runtime.Input.TapButton(GamepadButton.East);
        rig.Fx.Step();
        Assert.True(rig.Manager.IsWorldsDisplayed);
    }

    [Fact]
    public void Failed_ad_shows_the_message_and_a_watched_one_pays_once_after_the_animation()
    {
        using var rig = new SelectionRig(ThreeWorlds(cubes: 21));
        var m = rig.Manager;

        m.AdDidFinish(AdOutcome.Failed);
        Assert.True(m._getMoreInformationMessage!.ActiveSelf);
        Assert.Equal("The video could not be shown. Please try again later.", m._getMoreInformationMessageText!.Value);
        Assert.Equal(21, Player.Stats.Cubes);
        // Enter and Escape both dismiss the message. Escape must stop there, which is why the
        // worlds are checked to be still displayed.
        rig.Key(Key.Enter);
        Assert.False(m._getMoreInformationMessage.ActiveSelf);
        m.AdDidFinish(AdOutcome.Failed);
        rig.Key(Key.Escape);
        Assert.False(m._getMoreInformationMessage.ActiveSelf);
        Assert.True(m.IsWorldsDisplayed);

        m.AdDidFinish(AdOutcome.Finished);
        // The cubes of a watched video are paid when the animation ends, not when it starts: still
        // 21 after 0.5 s, 23 after 2.1 s.
        rig.Seconds(0.5);
        Assert.Equal(21, Player.Stats.Cubes);
        Assert.Equal(GetMoreCubesBehavior.ShowTrigger, m._getMoreCubes!._animator!.CurrentStateName);
        rig.Seconds(0.6);
        Assert.True(AudioManager.Instance!.IsPlaying(SoundType.CubeRewardMove));
        rig.Seconds(1);
        Assert.Equal(23, Player.Stats.Cubes);
        Assert.Equal(0, GetMoreCubesBehavior.SubscriberCount);

        // A later reward is paid once, not again by a handler left behind.
        m.GetMoreCubes();
        rig.Seconds(2);
        Assert.Equal(25, Player.Stats.Cubes);
        Assert.Equal("x25", m._playerCubesText!.Value);
    }

    [Fact]
    public void Reward_dispatch_of_the_extra_cubes_pays_the_screen_and_plays_the_animation()
    {
        using var rig = new SelectionRig(ThreeWorlds(cubes: 3));
        // Dispatch takes the kind of reward from the preferences, so it has to be stored first.
        // The 2 cubes are there right after the call, while the animator needs a frame to enter
        // its state.
        Prefs.SetInt(RewardDispatch.RewardKey, RewardDispatch.ExtraCubes);
        RewardDispatch.Dispatch();
        Assert.Equal(5, Player.Stats.Cubes);
        rig.Fx.Step();
        Assert.Equal(GetMoreCubesBehavior.ShowTrigger, rig.Manager._getMoreCubes!._animator!.CurrentStateName);
    }

    [Fact]
    public void Hud_and_the_qudo_state_follow_the_screen()
    {
        using var rig = new SelectionRig(ThreeWorlds(cubes: 0));
        Assert.Equal(QudoGameState.Idle, rig.Fx.Runtime.Services.Rewards.CurrentGameState);
        // These two calls are checked by what they do to the screen: the first hides the Hud and
        // the second brings it back.
        rig.Manager.NoshowAds();
        Assert.False(rig.Manager.Hud!.ActiveSelf);
        rig.Manager.showAds();
        Assert.True(rig.Manager.Hud!.ActiveSelf);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("fr")]
    [InlineData("ru")]
    public void Every_text_fits_its_box_in_each_language(string culture)
    {
        using var rig = new SelectionRig(() => new PlayerStats { Cubes = 1234, Worlds = PlayerFactory.GetStats(false).Worlds }, culture);
        // Brings up the failure message before the texts are gathered, so that it is measured with
        // the others.
        rig.Manager.AdDidFinish(AdOutcome.Failed);
        rig.Fx.Step();
        var texts = rig.Fx.Runtime.FindObjectsOfType<Text>().Where(t => t.Value.Length > 0).ToList();
        Assert.NotEmpty(texts);
        // Texts with no characters were filtered out above, and the check that some remain keeps
        // this loop from passing on an empty list.
        Assert.All(texts, t =>
        {
            Assert.DoesNotContain("not found", t.Value, StringComparison.Ordinal);
            Assert.True(t.FitsBox, $"'{t.Value}' overflows {t.Transform.Path}");
        });
    }
}
