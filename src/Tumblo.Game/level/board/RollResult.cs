namespace Tumblo.Game;

/// <summary>What an ordered roll did on a <see cref="BoardState"/>.</summary>
public enum RollResult
{
    /// <summary>Illegal: nothing changed, no step counted.</summary>
    Refused = 0,

    /// <summary>The cube rolled (and may have been pushed, carried, teleported or put back).</summary>
    Rolled = 1,

    /// <summary>The cube reached a finish tile.</summary>
    Won = 2,

    /// <summary>The cube is caught in an endless push and the level cannot be finished.</summary>
    Stuck = 3,
}
