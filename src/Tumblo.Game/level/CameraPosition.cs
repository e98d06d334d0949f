namespace Tumblo.Game;

/// <summary>The level camera's quarter turn about the vertical axis.</summary>
public enum CameraPosition
{
    degree0 = 0,
    degree90 = 1,
    degree180 = 2,
    degree270 = 3,
}
