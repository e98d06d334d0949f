namespace Tumblo.Game;

/// <summary>One face of a skin and whether it is owned. Fields are in save order: keep them so.</summary>
public sealed class SkinPart
{
    /// <summary>Which face.</summary>
    public SkinPartType Type;

    /// <summary>The face is owned.</summary>
    public bool IsUnlocked;
}
