namespace Tumblo.Game;

/// <summary>A moving platform's two end points (it starts on <see cref="PointA"/>) and its speed in units per second.</summary>
public sealed record MovingSettings(GridPoint PointA, GridPoint PointB, float Speed);
