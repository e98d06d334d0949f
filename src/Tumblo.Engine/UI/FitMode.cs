namespace Tumblo.Engine;

public enum FitMode
{
    Unconstrained,

    /// <summary>The size its layout group asks for: padding plus children and spacing.</summary>
    PreferredSize,
}
