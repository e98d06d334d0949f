namespace Tumblo.Engine;

/// <summary>What a texture shows outside its 0..1 coordinates.</summary>
public enum WrapMode
{
    Repeat = 0,
    Clamp = 1,
}
