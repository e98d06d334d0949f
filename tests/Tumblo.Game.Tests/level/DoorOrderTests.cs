using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>An order toward a door that opens for the cube is kept until it is open, in a shipped level.</summary>
public sealed class DoorOrderTests
{
    private static Key KeyOf(MoveDirection d) => d switch
    {
        MoveDirection.Up => Key.UpArrow,
        MoveDirection.Down => Key.DownArrow,
        MoveDirection.Left => Key.LeftArrow,
        _ => Key.RightArrow,
    };

    [Theory]
    [InlineData("during the roll onto the stand cell")]
    [InlineData("during the opening")]
    public void Right_pressed_while_the_door_opens_rolls_through_it_once_it_is_open(string when)
    {
        using var game = new GameFixture();
        game.Texts();
        Player.Initialize();
        Player.SetLevel(1, 3);
        game.Load("World1Level3");
        game.Step(2);
        var moves = LevelSolver.Solve(LevelFile.LoadScene("World1Level3")).Moves;
        var cube = PlayerCube.Instance!;
        var door = game.Runtime.FindObjectsOfType<TileDoorBehavior>().Single();
        // The solution's order that lands on the door's stand cell, then the one through the door.
        int onStand = -1;
        for (int i = 0; i < moves.Count && onStand < 0; i++)
        {
            game.Key(KeyOf(moves[i]));
            game.Until(() => cube.IsReady, 300, "the roll's end");
            game.Step(5);
            if (door.IsOpening) onStand = i;
            game.Until(() => BoardRest.AtRest(cube, game.Runtime), 300, "rest");
        }
        Assert.True(onStand >= 0, "a move lands on the stand cell");
        Assert.Equal(MoveDirection.Right, moves[onStand + 1]);
        // Played again up to the stand cell, then → at the chosen moment.
        game.Key(Key.R);
        game.Step(2);
        cube = PlayerCube.Instance!;
        door = game.Runtime.FindObjectsOfType<TileDoorBehavior>().Single();
        for (int i = 0; i < onStand; i++)
        {
            game.Key(KeyOf(moves[i]));
            game.Until(() => BoardRest.AtRest(cube, game.Runtime), 300, "rest");
        }
        game.Key(KeyOf(moves[onStand]));
        if (when == "during the opening") game.Until(() => door.IsOpening, 60, "the door opening");
        else Assert.False(cube.IsReady); // still rolling
        float x = cube.Transform.Position.X;
        int steps = cube.StepCount;
        game.Key(Key.RightArrow);
        Assert.False(door.IsOpened);

        game.Until(() => door.IsOpened, 120, "the door open");
        game.Until(() => BoardRest.AtRest(cube, game.Runtime) && cube.StepCount > steps, 120, "the roll through");
        Assert.Equal(steps + 1, cube.StepCount);
        Assert.True(cube.Transform.Position.X > x + 0.5f, "the cube rolled right, through the door");
    }
}
