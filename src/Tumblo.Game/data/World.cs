namespace Tumblo.Game;

/// <summary>A world of levels. Fields are in save order: keep them so.</summary>
public sealed class World
{
    /// <summary>The world's number, from 1; the key by which worlds are matched.</summary>
    public int Index;

    /// <summary>Localization key of the world's title.</summary>
    public string? Name;

    /// <summary>Resource name of the world's thumbnail.</summary>
    public string? Image;

    /// <summary>A free description; no screen shows it.</summary>
    public string? Description;

    /// <summary>The world may be entered.</summary>
    public bool IsUnlocked;

    /// <summary>The collected cubes at which the world unlocks.</summary>
    public int CubesCost;

    /// <summary>The world is released; one that is not is shown as coming soon.</summary>
    public bool IsAvailable;

    /// <summary>Base money reward for finishing one of its levels.</summary>
    public int MoneyToWinPerLevel;

    /// <summary>The world's levels.</summary>
    public List<Level>? Levels;
}
