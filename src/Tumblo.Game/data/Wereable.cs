namespace Tumblo.Game;

/// <summary>The skin catalogue with what the player owns. Fields are in save order: keep them so.</summary>
public sealed class Wereable
{
    /// <summary>The skins in file order.</summary>
    public List<Skin>? Skins;
}
