using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Paints the cube with the tile's colour.</summary>
internal sealed class ColorKind : TileKind<TileColorBehavior>
{
    public override TileType Type => TileType.Color;
    public override string Name => "color";
    public override bool NeedsColor => true;
    public override Color? Look => new Color(0.80f, 0.80f, 0.82f);

    public override TileColor Paint(TileColor cube, TileColor own) => own;

    public override bool Marked(TileColor color) => true;

    public override float ColorGlyphSize(bool marked) => 0.42f;
}
