using System.Numerics;

namespace Tumblo.Game;

/// <summary>
/// A validated level: the board's tiles with their parameters, the board parts, the teleporter pairs,
/// collectables, position checks and decor, the cube's start, the camera's start offset and the
/// tutorial. Built by <see cref="LevelFile"/>; read by the level scene builder and the solver.
/// </summary>
public sealed class LevelDefinition
{
    private readonly TileDefinition?[] _grid;
    private BoardModel? _model;

    internal LevelDefinition(
        string name, string fileName, int width, int depth, TileDefinition?[] grid,
        IReadOnlyList<TileDefinition> tiles, IReadOnlyList<PartDefinition> parts,
        IReadOnlyList<TeleporterPair> teleporters, IReadOnlyList<GridPoint> collectables,
        IReadOnlyList<GridPoint> positionChecks, IReadOnlyList<DecorDefinition> decor,
        GridPoint start, Vector3 cameraOffset, TutorialType? tutorial)
    {
        Name = name;
        FileName = fileName;
        Width = width;
        Depth = depth;
        _grid = grid;
        Tiles = tiles;
        Parts = parts;
        Teleporters = teleporters;
        Collectables = collectables;
        PositionChecks = positionChecks;
        Decor = decor;
        Start = start;
        CameraOffset = cameraOffset;
        Tutorial = tutorial;
    }

    /// <summary>The scene name ("World1Level1", "BaseWold"): the file's name without its extension.</summary>
    public string Name { get; }

    /// <summary>The file the level was read from (for messages).</summary>
    public string FileName { get; }

    /// <summary>Cells along X (columns of the drawing).</summary>
    public int Width { get; }

    /// <summary>Cells along Z (rows of the drawing).</summary>
    public int Depth { get; }

    public IReadOnlyList<TileDefinition> Tiles { get; }
    public IReadOnlyList<PartDefinition> Parts { get; }
    public IReadOnlyList<TeleporterPair> Teleporters { get; }

    /// <summary>Cells of the collectables (the cube picks one up by rolling into its cell).</summary>
    public IReadOnlyList<GridPoint> Collectables { get; }

    /// <summary>Cells covered by position check volumes (the cube is put back when it gets there).</summary>
    public IReadOnlyList<GridPoint> PositionChecks { get; }

    public IReadOnlyList<DecorDefinition> Decor { get; }

    /// <summary>The cell the cube starts on (a plain tile).</summary>
    public GridPoint Start { get; }

    /// <summary>The camera's position minus the cube's at the start: right of (+X), above and behind (−Z) it.</summary>
    public Vector3 CameraOffset { get; }

    /// <summary>The tutorial overlay's demonstration, or none.</summary>
    public TutorialType? Tutorial { get; }

    /// <summary>The tile drawn at column <paramref name="x"/>, row <paramref name="z"/> (row 0 at the bottom), or none.</summary>
    public TileDefinition? TileAt(int x, int z) =>
        x >= 0 && x < Width && z >= 0 && z < Depth ? _grid[z * Width + x] : null;

    public PartDefinition? FindPart(string name) => Parts.FirstOrDefault(p => p.Name == name);

    /// <summary>The rules' precomputed view of the board, built once (and validated) on load.</summary>
    internal BoardModel Model => _model ??= new BoardModel(this);
}
