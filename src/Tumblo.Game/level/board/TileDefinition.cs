namespace Tumblo.Game;

/// <summary>
/// One tile of a level as the file places it: its kind, cell, colour, material and the settings of
/// its kind (exactly the one matching <see cref="Type"/> is set, when the kind has settings).
/// </summary>
public sealed class TileDefinition
{
    internal TileDefinition(int index, char symbol, TileType type, GridPoint cell, int line, int column)
    {
        Index = index;
        Symbol = symbol;
        Type = type;
        Cell = cell;
        Line = line;
        Column = column;
    }

    /// <summary>Position in <see cref="LevelDefinition.Tiles"/>.</summary>
    public int Index { get; }

    /// <summary>The board character that placed the tile.</summary>
    public char Symbol { get; }

    public TileType Type { get; }

    /// <summary>The cell the tile starts on.</summary>
    public GridPoint Cell { get; }

    public TileColor Color { get; internal set; }

    /// <summary>The material asset's name; empty means the scene builder's material for <see cref="Color"/>.</summary>
    public string? Material { get; internal set; }

    /// <summary>The board part the tile belongs to, or empty for a fixed tile.</summary>
    public string? Part { get; internal set; }

    public DoorSettings? Door { get; internal set; }
    public BridgeSettings? Bridge { get; internal set; }
    public MovingSettings? Moving { get; internal set; }
    public TranslateSettings? Translate { get; internal set; }
    public RotateSettings? Rotate { get; internal set; }
    public TeleportSettings? Teleport { get; internal set; }

    /// <summary>The file line that declares the tile's kind (its <c>tile</c> line, or the board row for built-in characters).</summary>
    public int Line { get; }

    public int Column { get; }

    public override string ToString() => $"{Type} '{Symbol}' at {Cell}";
}
