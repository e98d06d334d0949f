namespace Tumblo.Game;

/// <summary>One step of the chain of skin prizes of a chest opening; lives in memory only.</summary>
public sealed class ChestSkinPrize
{
    /// <summary>This step gives a whole skin rather than one face.</summary>
    public bool IsFullSkin { get; set; }

    /// <summary>The next step of the chain; none at its end.</summary>
    public ChestSkinPrize? Prize { get; set; }
}
