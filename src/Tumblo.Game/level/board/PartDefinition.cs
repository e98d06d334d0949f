using System.Numerics;

namespace Tumblo.Game;

/// <summary>
/// A part of the board that translate and rotate tiles move as one object. <see cref="Pivot"/> is the
/// part object's position (cells: X column, Y height level, Z row; may lie on a half cell), about which
/// it turns and which its end points are measured from.
/// </summary>
public sealed record PartDefinition(string Name, Vector3 Pivot, IReadOnlyList<int> Tiles, int Line);
