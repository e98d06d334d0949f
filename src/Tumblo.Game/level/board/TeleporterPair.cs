namespace Tumblo.Game;

/// <summary>Two teleporter tiles that send the cube to each other (indices into <see cref="LevelDefinition.Tiles"/>).</summary>
public sealed record TeleporterPair(string Name, int TileA, int TileB);
