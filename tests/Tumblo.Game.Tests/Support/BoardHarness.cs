namespace Tumblo.Game.Tests;

/// <summary>
/// A small board built in a test scene from level-file text (only the board; no HUD or level
/// controller) and played headless through the real components. Tiles the text cannot say are
/// added by the test's own build step.
/// </summary>
internal sealed class BoardHarness : IDisposable
{
    private BoardHarness(GameFixture game, BoardBuilder builder)
    {
        Game = game;
        Builder = builder;
    }

    public GameFixture Game { get; }
    public BoardBuilder Builder { get; }
    public PlayerCube Cube => Builder.Cube!;
    public CameraFollowBehavior Camera => Builder.CameraFollow!;

    /// <summary>The cell the cube stands on (x, z), from its position.</summary>
    public (int X, int Z) Cell => ((int)MathF.Round(Cube.Transform.Position.X), (int)MathF.Round(Cube.Transform.Position.Z));

    public static BoardHarness Build(string level, Action<BoardBuilder>? more = null)
    {
        var game = new GameFixture();
        var definition = LevelFile.Parse("Board.level", level);
        BoardBuilder? builder = null;
        game.Runtime.Scenes.Register("PlayTest", () =>
        {
            builder = LevelSceneBuilder.BuildBoard(definition);
            more?.Invoke(builder);
        });
        game.Load("PlayTest");
        game.Step();
        return new BoardHarness(game, builder!);
    }

    /// <summary>Gives a screen order and waits until the cube is free again (or gives up quietly).</summary>
    public void Roll(MoveDirection direction, int maxFrames = 240)
    {
        Cube.CheckMovement(direction);
        Settle(maxFrames);
    }

    public void Rolls(params MoveDirection[] directions)
    {
        foreach (var d in directions) Roll(d);
    }

    /// <summary>Steps until the cube takes orders again and nothing carries it.</summary>
    public void Settle(int maxFrames = 240)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Game.Step();
            if (Cube.IsReady && !Cube.IsMoving && Cube.BufferedOrder == MoveDirection.Unknown) break;
        }
        Game.Step(2);
    }

    public void Dispose() => Game.Dispose();
}
