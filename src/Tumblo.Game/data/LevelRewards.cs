namespace Tumblo.Game;

/// <summary>A level's perfect-score thresholds and the money paid for them. Fields are in save order: keep them so.</summary>
public sealed class LevelRewards
{
    /// <summary>The step count that counts as perfect.</summary>
    public int PerfectSteps;

    /// <summary>Money paid for a perfect step count.</summary>
    public int PerfectStepsWin;

    /// <summary>The time in whole seconds that counts as perfect.</summary>
    public int PerfectTime;

    /// <summary>Money paid for a perfect time.</summary>
    public int PerfectTimeWin;
}
