namespace Tumblo.Engine;

/// <summary>An achievement of the game at the rewards service; all texts as the service gives them.</summary>
public sealed record QudoAchievement(string Alias, string Name, string Description, string Reward);
