using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>The board being built, as a tile kind builds its part of it: its objects and the shared materials.</summary>
internal interface ITileScene
{
    GameObject Root { get; }

    /// <summary>A tile object of the kind carrying <typeparamref name="T"/>: solid top, trigger volume, mesh, marks.</summary>
    T AddTile<T>(Vector3 cell, TileColor color = TileColor.Default, GameObject? parent = null) where T : TileBehavior, new();

    GameObject AddPoint(string name, Vector3 position);

    /// <summary>An access volume of a bridge or a door.</summary>
    TileTrigger AddTileTrigger(Vector3 cell, TileBehavior parentTile, bool interactable, GameObject? parent = null);

    Material Marker { get; }
    Material Collectable { get; }
    Material SignPlate { get; }
    Material FinishRing { get; }
    Material ForColor(TileColor color);
    Material InkFor(TileColor color);
    Material ForKind(TileType kind);
}
