using System.Globalization;
using System.Numerics;
using System.Text;
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>
/// One level played twice from the same text: by the rules' model (<see cref="BoardState"/>) and by a
/// headless scene made by the real scene builder. Every order goes to both; once the scene's board has
/// come to rest the two are compared (the cube's cell, height and colour, the steps, the pick-ups, the
/// doors, the vanished tiles, where every part tile and platform stands, the end), and a difference
/// fails with the level text and the moves so far.
/// </summary>
internal sealed class ParityBoard : IDisposable
{
    private const int MaxFramesPerOrder = 2_000;

    private readonly GameFixture _game;
    private readonly BoardBuilder _board;
    private readonly string _text;
    private readonly List<MoveDirection> _moves = new();
    private readonly List<MoveDirection> _rolled = new();
    private bool _stuck;

    private ParityBoard(string text, LevelDefinition level, double frameSeconds)
    {
        _text = text;
        Level = level;
        Model = BoardState.Start(level);
        _game = new GameFixture(frameSeconds);
        BoardBuilder? built = null;
        _game.Runtime.Scenes.Register("ParityBoard", () => built = LevelSceneBuilder.Build(level));
        _game.Load("ParityBoard");
        _board = built!;
        // The level's tutorial would hold the cube; the rules are what is compared here.
        foreach (var tutorial in _game.Runtime.FindObjectsOfType<TutorialBehavior>()) GameObject.Destroy(tutorial.GameObject);
        SceneCube.Pause(false);
        // A few physics steps, so the start cell's volumes have acted as the model's start has.
        _game.Step(6);
        Settle();
        Compare("at the start");
    }

    public LevelDefinition Level { get; }
    public BoardState Model { get; private set; }
    public PlayerCube SceneCube => _board.Cube!;

    // The model's view, for a test's own expectations (the scene agrees with it after every order).
    public GridPoint Cube => Model.Cube;
    public TileColor Color => Model.Color;
    public int StepCount => Model.StepCount;
    public bool IsWon => Model.IsWon;
    public int CollectedCount => Model.CollectedCount;
    public GridPoint? CellOf(TileDefinition tile) => Model.CellOf(tile);
    public TileDefinition? TileAt(GridPoint cell) => Model.TileAt(cell);
    public bool IsVanished(TileDefinition tile) => Model.IsVanished(tile);
    public bool IsDoorOpened(TileDefinition door) => Model.IsDoorOpened(door);

    public static ParityBoard Start(string text, double frameSeconds = 1.0 / 60.0) =>
        new(text, LevelFile.Parse("Fixture.level", text), frameSeconds);

    public static ParityBoard Start(LevelDefinition level, string text) => new(text, level, 1.0 / 60.0);

    /// <summary>A shipped level as the loader reads it, with its file's text.</summary>
    public static (LevelDefinition Level, string Text) Shipped(string scene)
    {
        using var game = new GameFixture();
        var path = Path.Combine(AppContext.BaseDirectory, "assets", LevelFile.Folder, scene + LevelFile.Extension);
        return (LevelFile.LoadScene(scene), File.ReadAllText(path));
    }

    /// <summary>Orders a world move in both; the model's answer, once the scene agrees.</summary>
    public RollResult Roll(MoveDirection direction)
    {
        _moves.Add(direction);
        if (_stuck) return Model.Roll(direction);
        var result = Model.Roll(direction);
        if (result != RollResult.Refused) _rolled.Add(direction);
        SceneCube.CheckMovement(PlayerCube.ToScreen(direction, SceneCube.CameraPosition));
        if (result == RollResult.Stuck)
        {
            // A push into a position check never ends: the scene's cube keeps being pushed and put back.
            _stuck = true;
            _game.Step(120);
            int steps = SceneCube.StepCount;
            _game.Step(120);
            Assert.True(SceneCube.StepCount > steps, $"The scene's cube came to rest where the model is stuck {Where()}");
            return result;
        }
        Settle();
        Compare($"after {direction}");
        return result;
    }

    /// <summary>Undoes the last roll in the scene; the model is the replay of the rolls before it, and the
    /// two must agree once the scene has come to rest.</summary>
    public void Undo()
    {
        _moves.Add(MoveDirection.Unknown); // written "Unknown" in the moves: an undo
        _stuck = false;
        if (_rolled.Count > 0) _rolled.RemoveAt(_rolled.Count - 1);
        Model = BoardState.Replay(Level, _rolled);
        History.Undo();
        Settle();
        Compare("after an undo");
    }

    public RunHistory History => _game.Runtime.FindObjectsOfType<RunHistory>().Single();

    public GameFixture Game => _game;

    /// <summary>Plays world moves in both; false when one is refused or the level cannot go on.</summary>
    public bool Play(IEnumerable<MoveDirection> moves)
    {
        foreach (var move in moves)
            if (Roll(move) is RollResult.Refused or RollResult.Stuck) return false;
        return true;
    }

    /// <summary>The scene's live components of a kind.</summary>
    public T[] SceneObjects<T>() where T : Component => _game.Runtime.FindObjectsOfType<T>();

    /// <summary>The moves played so far, as a C# list ready to paste into a case.</summary>
    public string Moves => "[" + string.Join(", ", _moves) + "]";

    private void Settle()
    {
        for (int i = 0; i < MaxFramesPerOrder; i++)
        {
            _game.Step();
            if ((SceneCube.IsWin && SceneCube.IsReady && LevelAutoplay.BoardStill(_game.Runtime)) || LevelAutoplay.BoardAtRest(SceneCube, _game.Runtime)) return;
        }
        Assert.Fail($"The scene did not come to rest {Where()}");
    }

    private void Compare(string when)
    {
        var model = Describe(ModelFacts());
        var scene = Describe(SceneFacts());
        if (model != scene)
            Assert.Fail($"Model and scene disagree {when}.\nModel:\n{model}\nScene:\n{scene}\n{Where()}");
    }

    private string Where() => $"Level:\n{_text}\nMoves: {Moves}";

    private readonly record struct Facts(GridPoint Cube, TileColor Color, int Steps, bool Won,
        IEnumerable<bool> Collected, IEnumerable<(char Door, bool Open)> Doors, IEnumerable<(char Tile, GridPoint? Cell)> Tiles);

    private Facts ModelFacts()
    {
        var tiles = Level.Tiles;
        return new Facts(Model.Cube, Model.Color, Model.StepCount, Model.IsWon,
            Enumerable.Range(0, Level.Collectables.Count).Select(Model.IsCollected),
            tiles.Where(t => t.Door != null).Select(t => (t.Symbol, Model.IsDoorOpened(t))),
            tiles.Where(Tracked).Select(t => (t.Symbol, Model.CellOf(t))));
    }

    private Facts SceneFacts()
    {
        var tiles = Level.Tiles;
        var p = SceneCube.Transform.Position;
        var cube = new GridPoint(Round(p.X), Round(p.Y - 0.5f), Round(p.Z));
        return new Facts(cube, SceneCube.TileColor, SceneCube.StepCount, SceneCube.IsWin,
            _board.Collectables.Select(c => !c.IsAlive || !c.GameObject.IsAlive || !c.GameObject.ActiveSelf),
            tiles.Where(t => t.Door != null).Select(t => (t.Symbol, ((TileDoorBehavior)_board.LevelTiles[t.Index]).IsOpened)),
            tiles.Where(Tracked).Select(t => (t.Symbol, SceneCell(_board.LevelTiles[t.Index]))));
    }

    /// <summary>Tiles that can change place or go: vanish tiles, platforms, teleporters and part tiles.</summary>
    private static bool Tracked(TileDefinition t) =>
        t.Part != null || t.Moving != null || t.Type is TileType.Vanish or TileType.Teleport;

    private static GridPoint? SceneCell(TileBehavior tile)
    {
        if (!tile.IsAlive || !tile.GameObject.IsAlive) return null;
        if (tile is TileVanishBehavior { _navigable: false }) return null;
        var t = tile.Transform;
        var up = Vector3.Transform(Vector3.UnitY, t.Rotation);
        if (MathF.Abs(up.Y) < 0.5f) return null; // on its edge
        return new GridPoint(Round(t.Position.X), Round(t.Position.Y), Round(t.Position.Z));
    }

    private static int Round(float v) => (int)MathF.Round(v);

    private static string Describe(Facts f)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"cube {f.Cube} {f.Color}, {f.Steps} steps{(f.Won ? ", won" : "")}\n");
        text.Append("picked up: ").AppendJoin(' ', f.Collected.Select(c => c ? '1' : '0')).Append('\n');
        foreach (var (door, open) in f.Doors) text.Append(CultureInfo.InvariantCulture, $"door {door} {(open ? "open" : "shut")}\n");
        foreach (var (tile, cell) in f.Tiles) text.Append(CultureInfo.InvariantCulture, $"tile {tile} {(cell?.ToString() ?? "gone")}\n");
        return text.ToString();
    }

    public void Dispose() => _game.Dispose();
}
