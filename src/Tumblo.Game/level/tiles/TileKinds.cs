using System.Collections.Immutable;

namespace Tumblo.Game;

/// <summary>The table of tile kinds: every kind once, by its <see cref="TileType"/>. The parser, the rules'
/// model, the scene builder and the looks all read it.</summary>
internal static class TileKinds
{
    public static readonly FloorKind Floor = new();
    public static readonly ColorKind Color = new();
    public static readonly FilterKind Filter = new();
    public static readonly ResetKind Reset = new();
    public static readonly VanishKind Vanish = new();
    public static readonly TeleportKind Teleport = new();
    public static readonly MovingKind Moving = new();
    public static readonly DoorKind Door = new();
    public static readonly RepeatKind Repeat = new();
    public static readonly BridgeKind Bridge = new();
    public static readonly RotateKind Rotate = new();
    public static readonly FinishKind Finish = new();
    public static readonly TranslateKind Translate = new();

    /// <summary>Every kind, in the order of their values.</summary>
    public static ImmutableArray<TileKind> All { get; } =
        [Floor, Color, Filter, Reset, Vanish, Teleport, Moving, Door, Repeat, Bridge, Rotate, Finish, Translate];

    /// <summary>The kind of a value; an unknown value is a plain floor.</summary>
    public static TileKind Of(TileType type) => (uint)type < (uint)All.Length ? All[(int)type] : Floor;

    /// <summary>The kind a tile line names, whatever its letter case.</summary>
    public static TileKind? Named(string name)
    {
        var lower = name.ToLowerInvariant();
        foreach (var kind in All)
            if (kind.Name == lower) return kind;
        return null;
    }

    /// <summary>The kind a board character places without a tile line.</summary>
    public static TileKind? BuiltIn(char c)
    {
        foreach (var kind in All)
            if (kind.BuiltIn.Contains(c)) return kind;
        return null;
    }

    /// <summary>The kind whose tiles carry the component <paramref name="component"/>; none for another class.</summary>
    public static TileKind? Carrying(Type component)
    {
        foreach (var kind in All)
            if (kind.Component == component) return kind;
        return null;
    }
}
