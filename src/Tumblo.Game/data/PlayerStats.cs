namespace Tumblo.Game;

/// <summary>The player's progress, currencies and timestamps; the root record of "Player.tmb". Fields are in save order: keep them so.</summary>
public sealed class PlayerStats
{
    /// <summary>The device's unique identifier, taken when the stats were first created.</summary>
    public string? Id;

    /// <summary>Collected cubes over all levels; the currency that unlocks worlds.</summary>
    public int Cubes;

    /// <summary>The player's own copy of the world catalogue, with the per-level results.</summary>
    public List<World>? Worlds;

    /// <summary>When the app was last started (or the rate request last put off), UTC.</summary>
    public DateTime LastConnection;

    /// <summary>Starts of the app plus the times the rate request was put off.</summary>
    public int ConnectionCount;

    /// <summary>The player was sent to the store page to rate the game.</summary>
    public bool Rated;

    /// <summary>The soft currency.</summary>
    public int Money;

    /// <summary>The hard currency.</summary>
    public int Lingots;

    /// <summary>The skin the cube wears.</summary>
    public Skin? CurrentSkin;

    /// <summary>Chests owned and not opened yet, in the order they were gained; an entry may be empty.</summary>
    public List<ChestType?>? AvailableChests;

    /// <summary>When the fortune wheel was last spun, UTC; the zero time for never.</summary>
    public DateTime LastFortuneWheelSpin;

    /// <summary>When the free money was last taken, UTC.</summary>
    public DateTime LastGetFreeMoney;

    /// <summary>When the free lingots were last taken, UTC.</summary>
    public DateTime LastGetFreeLingot;
}
