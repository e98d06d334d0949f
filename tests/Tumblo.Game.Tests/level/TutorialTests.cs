/*
 * Plays the first three levels of world 1 and checks the lesson each one shows: its captions, its
 * moving hand, and when it closes or stays away. Captions depend on the device used last, so the
 * tests switch device with an input that makes no roll. Each lesson closes on its own condition:
 * rolls in two directions, camera turns both ways, or a first fragment picked up. Tests that
 * compare captions load the texts before the scene, and the 0.6 second waits leave time for a roll
 * or a turn to end before the next check.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public sealed class TutorialTests
{
    /// <summary>
    /// Inactive objects are searched too, because a closed lesson is hidden and its IsClosed must
    /// still be readable.
    /// </summary>
    private static TutorialBehavior Tutorial(GameFixture game) => game.Runtime.FindObjectOfType<TutorialBehavior>(includeInactive: true)!;

    [Fact]
    public void The_captions_name_the_device_used_last_and_follow_the_way_on_until_the_cube_has_rolled_two_ways()
    {
        using var game = new GameFixture();
        game.Texts();
        game.Load("World1Level1");
        game.Step(2);
        var tutorial = Tutorial(game);
        Assert.Equal(("Press → or D", "Each press of an arrow key or WASD rolls the cube one step"),
            (tutorial._indications!.Value, tutorial._indicationsBis!.Value));

        var size = game.Runtime.UI.ScreenSize;
        game.Runtime.Input.Click(new System.Numerics.Vector2(size.X * 0.3f, size.Y * 0.75f)); // on the board, no button
        game.Step();
        Assert.Equal(("Swipe right", "Each swipe rolls the cube one step"), (tutorial._indications.Value, tutorial._indicationsBis.Value));
        // This press only makes the gamepad the last device used; it rolls nothing, as the count
        // of 1 after the first roll below confirms.
        game.Runtime.Input.TapButton(GamepadButton.North);
        game.Step();
        Assert.Equal("Push the left stick right", tutorial._indications.Value);
        game.Seconds(1);
        Assert.False(tutorial.IsClosed);

        // Along the front, the lesson waits: one way rolled is not yet rolling.
        for (int roll = 1; roll <= 3; roll++)
        {
            game.Key(Key.RightArrow);
            game.Seconds(0.6);
            Assert.False(tutorial.IsClosed);
            Assert.Equal(roll, PlayerCube.Instance!.StepCount);
        }
        // Shift brings the keyboard captions back without rolling, which keeps the final count at
        // 3 + 1 = 4.
        game.Key(Key.LeftShift);
        game.Step();
        Assert.Equal("Press ↑ or W", tutorial._indications.Value); // the next roll of the way, which the board allows

        // Up is the second direction after three rolls to the right, and that is what closes the
        // lesson.
        game.Key(Key.UpArrow);
        game.Seconds(0.6);
        Assert.True(tutorial.IsClosed);
        Assert.False(game.Runtime.FindObjectsOfType<RectTransform>(includeInactive: true).Single(r => r.Name == "Tutorial").GameObject.ActiveInHierarchy);
        Assert.Equal(4, PlayerCube.Instance!.StepCount);
    }

    [Theory]
    [InlineData("World1Level1", "Indications_Keys_Bis", "Indications_Swipe_Bis")]
    [InlineData("World1Level2", "Indications_Rotate_Bis", "Indications_Rotate_Bis")]
    [InlineData("World1Level3", "Indications_Fragments_Bis", "Indications_Fragments_Bis")]
    public void Each_kind_has_a_subtitle_of_its_own_and_a_restart_does_not_show_it_again(string scene, string keysSubtitle, string pointerSubtitle)
    {
        using var game = new GameFixture();
        var texts = game.Texts();
        game.Load(scene);
        game.Step(2);
        var tutorial = Tutorial(game);
        // The keys' subtitle goes through WithBoundKeys before it is compared, whereas the
        // pointer's below is compared as the plain localized text.
        Assert.Equal(TutorialBehavior.WithBoundKeys(keysSubtitle), tutorial._indicationsBis!.Value);
        game.Runtime.Input.Swipe(SwipeDirection.Up); // pointer, and an order up the screen
        game.Step();
        Assert.Equal(texts.GetLocalizedValue(pointerSubtitle), tutorial._indicationsBis.Value);

        game.Key(Key.R);
        game.Step();
        // The tutorial is looked up again, since a restart replaces the level's objects and the
        // earlier variable belongs to the old ones.
        Assert.True(Tutorial(game).IsClosed); // a restart does not show it again
        // With the lesson closed the camera must still answer: one T takes it to degree90.
        game.Key(Key.T);
        game.Seconds(0.6);
        Assert.Equal(CameraPosition.degree90, PlayerCube.Instance!.CameraPosition);
    }

    [Fact]
    public void Turning_names_each_key_s_way_and_stays_until_the_camera_has_turned_both_ways()
    {
        using var game = new GameFixture();
        game.Texts();
        game.Load("World1Level2");
        game.Step(2);
        var tutorial = Tutorial(game);
        Assert.Equal("T or O turns the camera left, P turns it right", tutorial._indications!.Value);
        game.Key(Key.UpArrow); // a roll is no turn
        game.Seconds(0.6);
        game.Key(Key.T);
        game.Seconds(0.6);
        Assert.False(tutorial.IsClosed);
        game.Key(Key.O);
        game.Seconds(0.6);
        Assert.False(tutorial.IsClosed); // left twice is still one way
        game.Key(Key.P);
        game.Seconds(0.6);
        Assert.True(tutorial.IsClosed);
        // Two turns left and one right leave one turn left, hence degree90.
        Assert.Equal(CameraPosition.degree90, PlayerCube.Instance!.CameraPosition);
    }

    [Fact]
    public void The_fragments_lesson_stays_until_the_first_fragment_is_picked_up()
    {
        using var game = new GameFixture();
        game.Texts();
        game.Load("World1Level3");
        game.Step(2);
        var tutorial = Tutorial(game);
        // This first roll picks nothing up, so it shows that rolling alone does not close the
        // lesson.
        game.Key(Key.RightArrow);
        game.Seconds(0.6);
        Assert.False(tutorial.IsClosed);
        game.Key(Key.UpArrow); // onto the first fragment
        game.Seconds(0.6);
        Assert.Equal(1, Player.LevelCubesCount);
        Assert.True(tutorial.IsClosed);
    }

    /// <summary>
    /// Each row gives the captions and end points of two alternating strokes. In the first level
    /// both are the same; in the second the hand ends at x = -250 for one and at x = 304 for the
    /// other.
    /// </summary>
    [Theory]
    [InlineData("World1Level1", "Indications_Keys_Right", "Indications_Keys_Right", 200f, -120f, 200f, -120f)]
    [InlineData("World1Level2", "Indications_Rotate_Keys", "Indications_Rotate_Keys", -250f, -105f, 304f, -105f)]
    public void The_demonstration_fades_the_hand_in_moves_it_and_takes_turns_with_the_other_stroke_for_as_long_as_the_level_is_untouched(
        string scene, string firstCaption, string secondCaption, float firstX, float firstY, float secondX, float secondY)
    {
        using var game = new GameFixture();
        game.Texts();
        game.Load(scene);
        game.Step(2);
        var tutorial = Tutorial(game);
        var hand = tutorial._hand!.GetComponent<Image>()!;
        for (int round = 0; round < 3; round++)
        {
            foreach (var (caption, x, y) in new[] { (firstCaption, firstX, firstY), (secondCaption, secondX, secondY) })
            {
                // The four waits of a pass add up to one stroke, 0.5 + 1.2 + 0.9 + 0.15 = 2.75
                // seconds. Change one without the others and the checks drift further from the
                // animation with each of the six strokes.
                game.Seconds(0.5);
                Assert.Equal(TutorialBehavior.WithBoundKeys(caption), tutorial._indications!.Value);
                Assert.Equal(0, hand.Alpha); // a pause before each stroke
                game.Seconds(1.2);
                Assert.Equal(1, hand.Alpha, 2); // faded in, and on its way
                // By now, 2.6 seconds into the stroke, the hand has reached its end point and has
                // not yet moved on to the next stroke.
                game.Seconds(0.9);
                var at = tutorial._hand.Transform.LocalPosition;
                Assert.Equal(x, at.X, 0.01f);
                Assert.Equal(y, at.Y, 0.01f);
                game.Seconds(0.15); // faded out: the other stroke begins
            }
        }
        // Six strokes, about 16.5 seconds, have passed without an order: time alone does not close
        // the lesson.
        Assert.False(tutorial.IsClosed);
    }

    [Fact]
    public void A_level_already_finished_shows_no_tutorial_and_an_unfinished_one_shows_it_each_time_it_is_entered()
    {
        using var game = new GameFixture();
        Player.Initialize();
        Player.SetLevel(1, 1);
        // SetLevel counts levels from 1 but this array from 0: index 1 is level 2, left unfinished
        // with 0 steps, and index 0 is level 1, finished in 9.
        Player.Stats.Worlds![0].Levels![1].Steps = 0;
        Player.Stats.Worlds[0].Levels![0].Steps = 9;
        game.Load("World1Level1");
        game.Step(2);
        Assert.True(Tutorial(game).IsClosed);

        Player.SetLevel(1, 2);
        game.Load("World1Level2");
        game.Step(2);
        Assert.False(Tutorial(game).IsClosed);
        game.Key(Key.T); // seen, and turned once
        // Going through the selection makes the next load a new entry; a restart in place would
        // keep the lesson closed. The single turn before it was not enough to finish the lesson.
        game.Load(Scenes.LevelSelection);
        game.Step(2);
        game.Load("World1Level2"); // entered again, from the selection: shown again
        game.Step(2);
        Assert.False(Tutorial(game).IsClosed);
    }
}
