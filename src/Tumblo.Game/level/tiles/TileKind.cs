using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// One tile kind in one place: the word and arguments of its tile line, its rule (which cube may roll
/// onto it, what arriving on it does to the board), the scene part it builds and dresses, how its
/// component is set back to an earlier moment, and its look and mark. The rules' model and the tile
/// components both ask it, so the two cannot read the rule apart. Every kind stands in <see cref="TileKinds"/>.
/// </summary>
internal abstract class TileKind
{
    public abstract TileType Type { get; }

    /// <summary>The kind's word on a tile line.</summary>
    public abstract string Name { get; }

    /// <summary>How messages name it.</summary>
    public string Word => Type.ToString().ToLowerInvariant();

    /// <summary>Board characters that place it without a tile line.</summary>
    public virtual string BuiltIn => "";

    /// <summary>Drawn on one cell only (its settings belong to that one tile).</summary>
    public virtual bool DrawnOnce => false;

    /// <summary>May belong to a board part that slides or turns.</summary>
    public virtual bool OnPart => true;

    /// <summary>Its tile line needs color=.</summary>
    public virtual bool NeedsColor => false;

    /// <summary>The legality check asks <see cref="TileBehavior.CanNavigateOn"/> (true) or reads
    /// <see cref="TileBehavior.IsNavigable"/>; it goes by the kind's value, not the class.</summary>
    public virtual bool Asked => false;

    /// <summary>Pushes the cube on in the direction of its last roll while it stays.</summary>
    public virtual bool Pushes => false;

    /// <summary>A cube standing on it may only roll toward a cell under an access volume.</summary>
    public virtual bool HoldsToAccess => false;

    /// <summary>Leaving one of its access volumes re-applies the volume's flag, where other tiles close.</summary>
    public virtual bool KeepsAccessOnLeave => false;

    /// <summary>Goes for good once the cube has left it.</summary>
    public virtual bool Vanishes => false;

    /// <summary>Reaching it ends the level.</summary>
    public virtual bool Wins => false;

    /// <summary>The component class its tiles carry.</summary>
    public abstract Type Component { get; }

    // ---- Its tile line ---------------------------------------------------------------------------

    /// <summary>Reads the kind's own arguments into its tiles' settings (colour and material are read before).</summary>
    public virtual void Read(TileReading reading)
    {
    }

    /// <summary>Finds what the kind's settings get wrong once every line has been read.</summary>
    public virtual void Check(TileDefinition tile, ILevelGrid grid)
    {
    }

    /// <summary>Cells a position check may not cover because of this tile, with how a message names them.</summary>
    public virtual IEnumerable<(GridPoint Cell, string What)> KeptClearOfChecks(TileDefinition tile) => [];

    // ---- Its rule --------------------------------------------------------------------------------

    /// <summary>Whether a roll onto the tile is legal, for the kinds the check asks.</summary>
    public virtual bool Admits(in TileEntry entry) => true;

    /// <summary>The cube's colour once it has rolled onto the tile.</summary>
    public virtual TileColor Paint(TileColor cube, TileColor own) => cube;

    /// <summary>What arriving on the tile does to the rules' board beyond painting the cube.</summary>
    internal virtual void Arrive(BoardState board, int cell, int tile, bool transported)
    {
    }

    // ---- Its scene part --------------------------------------------------------------------------

    /// <summary>The shade of its tiles' mesh; none takes the world's floor.</summary>
    public virtual Color? Look => null;

    /// <summary>The glow its shade is given, if any.</summary>
    public virtual Color? LookGlow => null;

    /// <summary>The mark that tells the kind without its colour (polygons in a unit square), or none.</summary>
    public virtual IReadOnlyList<Vector2[]>? MarkShape => null;

    /// <summary>Builds the scene parts of the whole level the kind needs before its tiles (the teleporter pairs).</summary>
    public virtual void BuildFirst(TileBuild build)
    {
    }

    /// <summary>The tile's object and component in a level scene.</summary>
    public abstract TileBehavior Build(TileBuild build, TileDefinition tile);

    /// <summary>What the tile adds once every tile of the level stands (the bridges' access volumes).</summary>
    public virtual void BuildAfter(TileBuild build, TileDefinition tile)
    {
    }

    /// <summary>Whether the cube's resting cell is a trigger volume of the tile's own object.</summary>
    public virtual bool HasCellVolume => true;

    /// <summary>The material its tiles of <paramref name="color"/> carry as their colour.</summary>
    public virtual Material? MaterialFor(ITileScene scene, TileColor color) => color != TileColor.Default ? scene.ForColor(color) : null;

    /// <summary>Whether the tile shows its colour on an indicator plate.</summary>
    public virtual bool Marked(TileColor color) => false;

    /// <summary>The size of the colour's glyph on the tile.</summary>
    public virtual float ColorGlyphSize(bool marked) => marked ? 0.38f : 0.42f;

    /// <summary>Marks and animations that make the kind readable at a glance, before the colour's glyph.</summary>
    public virtual void Dress(ITileScene scene, GameObject go, TileColor color)
    {
    }

    /// <summary>Marks laid over the colour's glyph.</summary>
    public virtual void DressOver(ITileScene scene, GameObject go, TileColor color)
    {
    }

    /// <summary>Sets the tile's component back to what <paramref name="state"/> says of it.</summary>
    public virtual void Restore(TileBehavior tile, BoardState state, TileDefinition def)
    {
    }

    // Rolling between two side-by-side access cells of one tile leaves one volume and enters the other
    // within the same roll; when the result depends on which is reported first, the level would play
    // differently from its solution.
    protected static void CheckAccessCells(TileDefinition tile, IReadOnlyList<AccessVolume>? access,
        Func<AccessVolume, AccessVolume, bool> clash, ILevelGrid grid)
    {
        if (access == null) return;
        for (int i = 0; i < access.Count; i++)
            for (int j = i + 1; j < access.Count; j++)
            {
                var (a, b) = (access[i], access[j]);
                bool touching = a.Cell.Y == b.Cell.Y && Math.Abs(a.Cell.X - b.Cell.X) + Math.Abs(a.Cell.Z - b.Cell.Z) == 1;
                if (touching && clash(a, b))
                    grid.Error(tile.Line, tile.Column,
                        $"the access cells ({a.Cell.X}, {a.Cell.Z}) and ({b.Cell.X}, {b.Cell.Z}) of '{tile.Symbol}' are side by side; keep them apart or give them the same flag");
            }
    }

    /// <summary>The kind's mark lying on the tile with the marker's ink.</summary>
    protected static void AddKindMark(ITileScene scene, GameObject go, TileKind kind, float height, float size) =>
        TileParts.AddMark(go, "Mark", Glyphs.ForKind(kind.Type)!, scene.Marker, height, size);
}

/// <summary>A kind whose tiles carry the component <typeparamref name="T"/>.</summary>
internal abstract class TileKind<T> : TileKind where T : TileBehavior, new()
{
    public override Type Component => typeof(T);

    public override TileBehavior Build(TileBuild build, TileDefinition tile) =>
        build.Scene.AddTile<T>(TileBuild.Cell(tile.Cell), tile.Color, build.ParentOf(tile));
}
