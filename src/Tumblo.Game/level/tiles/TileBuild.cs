using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>A level's tiles being built into a scene: the board, the level, its part groups and the tiles made so far.</summary>
internal sealed class TileBuild(ITileScene scene, LevelDefinition level, IReadOnlyDictionary<string, GameObject> parts)
{
    public ITileScene Scene => scene;
    public LevelDefinition Level => level;

    /// <summary>The component made for each tile, by its index in the level.</summary>
    public Dictionary<int, TileBehavior> Built { get; } = new();

    public GameObject Part(string name) => parts[name];

    /// <summary>The part group a tile hangs from, or none for a fixed tile.</summary>
    public GameObject? ParentOf(TileDefinition tile) =>
        tile.Part != null && parts.TryGetValue(tile.Part, out var group) ? group : null;

    public static Vector3 Cell(GridPoint p) => new(p.X, p.Y, p.Z);
}
