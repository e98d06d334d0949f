namespace Tumblo.Game;

/// <summary>The text language of the game; <c>Unknown</c> until the first start picks one.</summary>
public enum Language
{
    Unknown = 0,
    English = 1,
    Français = 2,
    Русский = 3,
}
