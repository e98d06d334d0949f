namespace Tumblo.Engine;

/// <summary>What a camera clears before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth: the camera's background colour.</summary>
    SolidColor = 0,

    /// <summary>Depth only: draws over earlier cameras.</summary>
    Depth = 1,

    /// <summary>Nothing.</summary>
    Nothing = 2,
}
