/*
 * Drives the route from raw input to cube and camera on tiny boards drawn as text. The board tests
 * each build a harness, give orders as simulated keys or as direct calls on the components, step
 * the game on, and then read the cube's cell, its step count or the camera's angle. The last test
 * needs no board and checks the conversion from an input vector to a direction by itself.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public sealed class InputPathTests
{
    [Fact]
    public void Arrow_keys_roll_the_cube_and_two_arrows_at_once_give_no_order()
    {
        // The last row of the text is y = 0 and S stands at (0, 0), so Right leads to (1, 0) and
        // Up from there to (1, 1). The cell right of (1, 1) is a # as well: a diagonal misread as
        // Right would show as (2, 1) and a third step.
        using var board = BoardHarness.Build("""
            board
            F..
            ...
            ###
            S##
            end
            """);
        var input = board.Game.Runtime.Input;
        input.TapKey(Key.RightArrow);
        board.Settle();
        Assert.Equal((1, 0), board.Cell);

        input.PressKey(Key.UpArrow);
        board.Game.Step();
        board.Settle();
        Assert.Equal((1, 1), board.Cell); // the first key alone is an order...
        input.PressKey(Key.RightArrow); // ...but the diagonal with a second key is none
        board.Game.Step();
        board.Settle();
        // Both keys are let go with no step between them, so no frame runs with the right arrow
        // held alone, which would be a valid order.
        input.ReleaseKey(Key.UpArrow);
        input.ReleaseKey(Key.RightArrow);
        board.Settle();
        Assert.Equal((1, 1), board.Cell);
        Assert.Equal(2, board.Cube.StepCount);
    }

    [Theory]
    [InlineData(Key.T, CameraPosition.degree90)]
    [InlineData(Key.O, CameraPosition.degree90)]
    [InlineData(Key.P, CameraPosition.degree270)]
    public void Camera_keys_turn_the_camera_a_quarter_and_a_second_order_during_a_turn_is_lost(Key key, CameraPosition expected)
    {
        using var board = BoardHarness.Build("""
            board
            F
            .
            S
            end
            """);
        var input = board.Game.Runtime.Input;
        input.TapKey(key);
        board.Game.Step(2);
        Assert.True(board.Camera.InRotation);
        input.TapKey(key);
        board.Game.Until(() => !board.Camera.InRotation, 60);
        // The extra 60 frames give a kept second order time to show. Had the tap during the turn
        // been queued, T would end at 180 degrees instead of 90.
        board.Game.Step(60);
        Assert.Equal(expected, board.Cube.CameraPosition);
    }

    [Fact]
    public void Four_turns_bring_the_camera_back_to_its_starting_offset_and_a_paused_cube_blocks_turns()
    {
        using var board = BoardHarness.Build("""
            board
            F
            .
            S
            end
            """);
        // The starting offset is read after 120 frames and compared after another 120, so that
        // leftover camera motion does not use up the 0.01 tolerance.
        board.Game.Step(120);
        var start = board.Camera.Transform.Position;
        for (int i = 0; i < 4; i++)
        {
            board.Camera.RotateCameraRight();
            // Each turn has to end before the next is asked for, because an order given during a
            // turn is lost. Four quarters then add up to 360 degrees, which reads as degree0.
            board.Game.Until(() => !board.Camera.InRotation, 60);
        }
        board.Game.Step(120);
        Assert.Equal(CameraPosition.degree0, board.Cube.CameraPosition);
        Assert.True(System.Numerics.Vector3.Distance(start, board.Camera.Transform.Position) < 0.01f);

        board.Cube.Pause(true);
        board.Camera.RotateCameraLeft();
        board.Cube.CheckMovement(MoveDirection.Right);
        Assert.False(board.Camera.InRotation);
        Assert.Equal(0, board.Cube.StepCount);
    }

    [Fact]
    public void Two_input_sets_are_independent()
    {
        using var board = BoardHarness.Build("""
            board
            F..
            ...
            S##
            end
            """);
        // If the two sets shared their state, disabling this one would leave the runtime's input
        // deaf, and the tap below would not move the cube off (0, 0).
        using var other = new InputMaster();
        other.Enable();
        other.Disable();
        board.Game.Runtime.Input.TapKey(Key.RightArrow);
        board.Settle();
        Assert.Equal((1, 0), board.Cell);
    }

    /// <summary>
    /// Length alone is not enough: (0.7071, 0.7071) is about one unit long but diagonal, and (0.5,
    /// 0) points right but is too short. Both give Unknown, as does no input.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, MoveDirection.Right)]
    [InlineData(-1f, 0f, MoveDirection.Left)]
    [InlineData(0f, 1f, MoveDirection.Up)]
    [InlineData(0f, -1f, MoveDirection.Down)]
    [InlineData(0.7071f, 0.7071f, MoveDirection.Unknown)]
    [InlineData(0.5f, 0f, MoveDirection.Unknown)]
    [InlineData(0f, 0f, MoveDirection.Unknown)]
    public void Input_values_convert_to_orders_only_on_the_four_unit_vectors(float x, float y, MoveDirection expected) =>
        Assert.Equal(expected, Converter.ToMoveDirection(new System.Numerics.Vector2(x, y)));
}
