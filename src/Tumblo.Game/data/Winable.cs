namespace Tumblo.Game;

/// <summary>The chest catalogue with each chest's last free opening. Fields are in save order: keep them so.</summary>
public sealed class Winable
{
    /// <summary>The chests in file order.</summary>
    public List<Chest>? Chests;
}
