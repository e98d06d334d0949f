namespace Tumblo.Game;

/// <summary>One board part turned by a rotate tile, about a world axis through the part's pivot.</summary>
public sealed record RotateTarget(string Part, RotateDirection Direction, int Multiplicator);
