namespace Tumblo.Game;

/// <summary>A level of a world, with the player's best result. Fields are in save order: keep them so.</summary>
public sealed class Level
{
    /// <summary>The level's number within its world, from 1.</summary>
    public int Index;

    /// <summary>The index of the world it belongs to.</summary>
    public int WorldIndex;

    /// <summary>How many collectable cubes the level holds.</summary>
    public int CubesInLevel;

    /// <summary>The level may be played.</summary>
    public bool IsUnlocked;

    /// <summary>The level was skipped without having been finished.</summary>
    public bool Skipped;

    /// <summary>Best (lowest) step count of a finished run; 0 when never finished.</summary>
    public int Steps;

    /// <summary>Cubes collected in the last finished run.</summary>
    public int Cubes;

    /// <summary>Duration of the last finished run in seconds, rounded to two decimals.</summary>
    public double TimeInSeconds;

    /// <summary>The perfect-score thresholds and their rewards.</summary>
    public LevelRewards? LevelRewards;
}
