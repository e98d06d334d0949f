using System.Collections.Immutable;

namespace Tumblo.Game;

/// <summary>What a brush does to the cell it is put on.</summary>
internal enum BrushAction
{
    /// <summary>Draws a character that needs no tile line (empty, floor, start, finish, vanish).</summary>
    Draw,
    /// <summary>Draws a tile of a kind with the settings it was last given.</summary>
    Kind,
    /// <summary>Raises the tile one height level, from the top back to the ground.</summary>
    Height,
    /// <summary>Puts the tile on the next board part, or on none.</summary>
    Part,
    PickUp,
    Check,
    /// <summary>Puts the next scenery model on the cell, after the last one none.</summary>
    Decor,
}

/// <summary>One choice of the palette: its name (for the scene and tests), its text and what it paints.</summary>
internal sealed record EditorBrush(string Name, string TextKey, BrushAction Action, char Symbol = LevelDraft.Empty, TileKind? Kind = null)
{
    /// <summary>Every brush, in the palette's order: the built-in characters, each kind that needs a tile line, then the tools.</summary>
    public static ImmutableArray<EditorBrush> All { get; } = [.. Make()];

    private static List<EditorBrush> Make()
    {
        var all = new List<EditorBrush>
        {
            new("Erase", "Editor_Brush_Erase", BrushAction.Draw, LevelDraft.Empty),
            new("Floor", "Editor_Brush_Floor", BrushAction.Draw, LevelDraft.Floor, TileKinds.Floor),
            new("Start", "Editor_Brush_Start", BrushAction.Draw, LevelDraft.Start, TileKinds.Floor),
            new("Finish", "Editor_Brush_Finish", BrushAction.Draw, LevelDraft.Finish, TileKinds.Finish),
            new("Vanish", "Editor_Brush_Vanish", BrushAction.Draw, LevelDraft.Vanish, TileKinds.Vanish),
        };
        foreach (var kind in TileKinds.All)
            if (kind.BuiltIn.Length == 0)
                all.Add(new(Capitalized(kind.Name), "Editor_Kind_" + Capitalized(kind.Name), BrushAction.Kind, Kind: kind));
        all.Add(new("Height", "Editor_Brush_Height", BrushAction.Height));
        all.Add(new("Part", "Editor_Brush_Part", BrushAction.Part));
        all.Add(new("Pick-up", "Editor_Brush_PickUp", BrushAction.PickUp));
        all.Add(new("Check", "Editor_Brush_Check", BrushAction.Check));
        all.Add(new("Decor", "Editor_Brush_Decor", BrushAction.Decor));
        return all;
    }

    private static string Capitalized(string word) => char.ToUpperInvariant(word[0]) + word[1..];
}
