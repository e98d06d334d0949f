namespace Tumblo.Game;

/// <summary>The world and level catalogue. Fields are in save order: keep them so.</summary>
public sealed class Playable
{
    /// <summary>The worlds in file order.</summary>
    public List<World>? Worlds;
}
