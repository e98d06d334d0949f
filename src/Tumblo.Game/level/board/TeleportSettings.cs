namespace Tumblo.Game;

/// <summary>A teleporter tile's pair name and its side in the pair.</summary>
public sealed record TeleportSettings(string Pair, TileTeleportType Type);
