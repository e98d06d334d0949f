namespace Tumblo.Game;

/// <summary>
/// An access cell of a bridge or a door (a trigger volume that opens its tile to the cube standing
/// there). <see cref="Interactable"/> false: the volume only marks a legal exit from a bridge, and for
/// a door it becomes interactable once the door has opened.
/// </summary>
public sealed record AccessVolume(GridPoint Cell, bool Interactable);
