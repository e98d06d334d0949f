namespace Tumblo.Game;

/// <summary>A plain floor cell ('#', and 'S' where the cube starts).</summary>
internal sealed class FloorKind : TileKind<TileBehavior>
{
    public override TileType Type => TileType.Default;
    public override string Name => "floor";
    public override string BuiltIn => "#S";
}
