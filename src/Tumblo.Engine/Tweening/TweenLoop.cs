namespace Tumblo.Engine;

/// <summary>How a repeated tween starts its next pass.</summary>
public enum TweenLoop
{
    /// <summary>Every pass runs from the start value to the end value again.</summary>
    Restart,

    /// <summary>Passes alternate direction: there, back, there, ...</summary>
    PingPong,
}
