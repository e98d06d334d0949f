namespace Tumblo.Game;

/// <summary>The shader names that level materials expose.</summary>
public static class MaterialNames
{
    public const string BaseColor = "_BaseColor";
    public const string EmissionColor = "_EmissionColor";
    public const string Emission = "_EMISSION";
}
