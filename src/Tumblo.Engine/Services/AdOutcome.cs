namespace Tumblo.Engine;

/// <summary>How a shown video ad ended.</summary>
public enum AdOutcome
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
