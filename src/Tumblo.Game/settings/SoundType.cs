/*
 * Identifies each sound by an explicit number, so reordering the members leaves their values
 * unchanged.
 */
namespace Tumblo.Game;

/// <summary>Every sound of the game, by which <see cref="AudioManager"/> plays it.</summary>
public enum SoundType
{
    /// <summary>
    /// As zero, this is the type of a Sound created without one.
    /// </summary>
    MainTheme = 0,
    MenuTheme = 1,
    LevelTheme1 = 2,
    LevelTheme2 = 3,
    LevelTheme3 = 4,
    LevelTheme4 = 5,
    LevelTheme5 = 6,
    PlayerMove = 7,
    Collectable = 8,
    TileColor = 9,
    TileTeleport = 10,
    TileVanish = 11,
    TileMoving = 12,
    TileDoor = 13,
    TileRotate = 14,
    MenuSelect = 15,
    CameraRotate = 16,
    WinScreen = 17,
    CubeRewardAppear = 18,
    CubeRewardMove = 19,
    FortuneWheel = 20,
    PlayerBlocked = 21,
}
