namespace Tumblo.Game;

/// <summary>The state of a selectable entry: a world, a level or a skin.</summary>
public enum ButtonState
{
    /// <summary>Open: a click acts.</summary>
    Available = 0,

    /// <summary>A click plays the locked animation.</summary>
    Locked = 1,

    /// <summary>A world not yet released.</summary>
    CommingSoon = 2,

    /// <summary>The skin being worn.</summary>
    Selected = 3,
}
