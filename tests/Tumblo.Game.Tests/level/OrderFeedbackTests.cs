using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>Every order the player gives in a level gets an answer: a roll, a buffered roll, or a bump.</summary>
public sealed class OrderFeedbackTests
{
    private const int FramesBetween = 8; // about 130 ms at 60 frames a second

    private static PlayerCube Cube => PlayerCube.Instance!;

    private static int CellX => (int)MathF.Round(Cube.Transform.Position.X);

    [Theory]
    [InlineData(2, Key.RightArrow, Key.RightArrow)]                 // the second press is kept through the roll
    [InlineData(2, Key.RightArrow, Key.UpArrow, Key.RightArrow)]    // a newer press replaces the kept one
    [InlineData(2, Key.D, Key.D)]                                    // WASD rolls as the arrows do
    public void Presses_given_during_a_roll_are_taken_when_it_ends(int cells, params Key[] keys)
    {
        using var game = new GameFixture();
        game.Load("World1Level1");
        game.Step(2);
        foreach (var key in keys)
        {
            game.Runtime.Input.TapKey(key);
            game.Step(FramesBetween / (keys.Length - 1));
        }
        game.Until(() => Cube.IsReady && Cube.BufferedOrder == MoveDirection.Unknown, 120);
        Assert.Equal(cells, Cube.StepCount);
        Assert.Equal(cells, CellX);
    }

    [Fact]
    public void A_refused_roll_leans_the_model_toward_the_shut_side_with_a_knock_and_changes_nothing_else()
    {
        using var game = new GameFixture();
        game.Load("World1Level1");
        game.Step(2);
        var model = Cube._cube!.Transform;
        var start = Cube.Transform.Position;

        game.Key(Key.LeftArrow); // no tile on the left of the start
        Assert.True(Cube.IsBumping);
        Assert.True(AudioManager.Instance!.IsPlaying(SoundType.PlayerBlocked));
        game.Seconds(CubeLook.BumpSeconds / 2 - game.FrameSeconds);
        Assert.True(model.LocalPosition.X < -CubeLook.BumpDistance / 2, $"model at {model.LocalPosition}");

        game.Seconds(CubeLook.BumpSeconds);
        Assert.False(Cube.IsBumping);
        Assert.Equal(Vector3.Zero, model.LocalPosition);
        Assert.Equal((0, MoveDirection.Unknown, start), (Cube.StepCount, Cube.LastMove, Cube.Transform.Position));
    }

    [Fact]
    public void An_order_kept_through_a_pause_is_dropped()
    {
        using var game = new GameFixture();
        game.Load("World1Level1");
        game.Step(2);
        game.Key(Key.RightArrow);
        game.Key(Key.RightArrow);
        game.Key(Key.Escape); // the options open: the kept order belongs to before
        game.Until(() => Cube.IsReady, 60);
        game.Key(Key.Escape);
        game.Seconds(0.5);
        Assert.Equal(1, Cube.StepCount);
    }

    [Theory]
    [InlineData(0.6, SwipeDirection.Left, 0, CameraPosition.degree90)]    // a slow drag turns the camera
    [InlineData(0.6, SwipeDirection.Right, 0, CameraPosition.degree270)]
    [InlineData(0.0, SwipeDirection.Right, 1, CameraPosition.degree0)]    // a flick rolls the cube
    public void Sideways_pointer_gestures_anywhere_on_the_board_roll_or_turn(double seconds, SwipeDirection direction, int steps, CameraPosition camera)
    {
        using var game = new GameFixture();
        game.Load("World1Level1");
        game.Step(2);
        var size = game.Runtime.UI.ScreenSize;
        // Low on the screen and left of the arrows: no button there.
        var from = new Vector2(size.X * 0.3f, size.Y * 0.75f);
        var to = from + new Vector2(direction == SwipeDirection.Left ? -size.X * 0.2f : size.X * 0.2f, 0);
        Drag(game, from, to, seconds);
        game.Seconds(0.6);
        Assert.Equal((steps, camera), (Cube.StepCount, Cube.CameraPosition));
    }

    [Fact]
    public void A_gesture_that_starts_on_a_button_neither_rolls_nor_turns()
    {
        using var game = new GameFixture();
        game.Load("World1Level1");
        game.UsePointer();
        game.Runtime.UI.Layout();
        var button = game.Shown("CameraLeft").ScreenCenter;
        Drag(game, button, button + new Vector2(game.Runtime.UI.ScreenSize.X * 0.25f, 0), 0.6);
        game.Seconds(0.6);
        Assert.Equal((0, CameraPosition.degree0), (Cube.StepCount, Cube.CameraPosition));
    }

    private static void Drag(GameFixture game, Vector2 from, Vector2 to, double seconds)
    {
        var input = game.Runtime.Input;
        input.MovePointer(from);
        input.PressPointer(from);
        game.Step();
        if (seconds > 0) game.Seconds(seconds);
        input.MovePointer(to);
        input.ReleasePointer(to);
        game.Step();
    }
}
