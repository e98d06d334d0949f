using System.Numerics;

namespace Tumblo.Game.Tests;

/// <summary>
/// A small board built in a test scene and played headless through the real components. Boards are
/// drawn as rows of characters, the first row farthest (+Z), one character a cell:
/// '.' plain, '#' plain one unit lower, '^' plain one unit higher, 'S' the cube's start on a plain
/// tile, 'F' finish, ' ' nothing. Further tiles are added by the test's own build step.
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

    public static BoardHarness Build(string[] rows, Action<BoardBuilder, Func<char, Vector3>>? more = null)
    {
        var game = new GameFixture();
        BoardBuilder? builder = null;
        game.Runtime.Scenes.Register("PlayTest", () =>
        {
            builder = new BoardBuilder();
            var marks = new Dictionary<char, Vector3>();
            Vector3? start = null;
            for (int r = 0; r < rows.Length; r++)
            {
                int z = rows.Length - 1 - r;
                for (int x = 0; x < rows[r].Length; x++)
                {
                    char ch = rows[r][x];
                    var cell = new Vector3(x, 0, z);
                    switch (ch)
                    {
                        case ' ': break;
                        case '.': builder.AddTile<TileBehavior>(cell); break;
                        case '#': builder.AddTile<TileBehavior>(cell - Vector3.UnitY); break;
                        case '^': builder.AddTile<TileBehavior>(cell + Vector3.UnitY); break;
                        case 'S': builder.AddTile<TileBehavior>(cell); start = cell; break;
                        case 'F': builder.AddTile<TileFinishBehavior>(cell); break;
                        default: marks[ch] = cell; break;
                    }
                }
            }
            builder.AddCube(start ?? throw new ArgumentException("The board has no start."));
            more?.Invoke(builder, c => marks[c]);
            builder.AddCamera(new Vector3(4, 8, 6));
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
            if (Cube.IsReady && !Cube.IsMoving) break;
        }
        Game.Step(2);
    }

    public void Dispose() => Game.Dispose();
}
