namespace Tumblo.Game;

/// <summary>The access volumes of a bridge: the only cells it may be entered from and left toward.</summary>
public sealed record BridgeSettings(IReadOnlyList<AccessVolume> Access);
