namespace Tumblo.Game;

/// <summary>
/// The solver's answer: whether the level can be finished, a shortest list of ordered world moves and
/// the cube's step count for it (repeat pushes included), the collectables picked up on the way and how
/// many board states were explored.
/// </summary>
public sealed record LevelSolution(
    bool IsSolved,
    int StepCount,
    IReadOnlyList<MoveDirection> Moves,
    int CollectedCount,
    int StatesExplored,
    bool HitStateLimit);
