namespace Tumblo.Game;

/// <summary>The demonstration a level's tutorial overlay plays.</summary>
public enum TutorialType
{
    HorizontalSwipe = 0,
    VerticalSwipe = 1,
    Rotation = 2,
    Fragments = 3,
}
