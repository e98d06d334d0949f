/*
 * Wins the board as soon as the cube arrives on the cell, whether it rolled there or was
 * transported, since Arrive ignores how it came; the other members only describe the tile and give
 * it its material and ring.
 */
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>The goal cell ('F').</summary>
internal sealed class FinishKind : TileKind<TileFinishBehavior>
{
    public override TileType Type => TileType.Finish;
    public override string Name => "finish";
    public override string BuiltIn => "F";
    public override bool Wins => true;
    public override Color? Look => new Color(1.00f, 0.80f, 0.26f);
    public override Color? LookGlow => new Color(0.55f, 0.40f, 0.08f);

    internal override void Arrive(BoardState board, int cell, int tile, bool transported) => board.Win();

    public override Material? MaterialFor(ITileScene scene, TileColor color) => scene.ForKind(Type);

    public override void Dress(ITileScene scene, GameObject go, TileColor color) => TileParts.AddRing(go, scene.FinishRing);
}
