namespace Tumblo.Engine;

/// <summary>How the simulated ads behave.</summary>
public enum SimulatedAdMode
{
    /// <summary>A video plays for its set time and may be skipped once the skip delay has passed.</summary>
    Simulated,
    /// <summary>Every video ends at once as watched to the end.</summary>
    AlwaysEarned,
    /// <summary>Every video fails at once.</summary>
    AlwaysFailed,
}
