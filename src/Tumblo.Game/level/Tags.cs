namespace Tumblo.Game;

/// <summary>The tag names that level objects bear.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string Tile = "Tile";
    public const string TileMesh = "TileMesh";
    public const string IndicationColor = "IndicationColor";
    public const string IndicationCollectable = "IndicationCollectable";
}
