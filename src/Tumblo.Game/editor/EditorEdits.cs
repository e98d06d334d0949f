using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The level being edited in this run, kept while other scenes are shown (a play of it, the menu), so the
/// editor opens again on the same edits with their undo.
/// </summary>
internal static class EditorEdits
{
    [Lasting("the edits of this run, kept across scene changes; reset with the rest")]
    private static LevelEditing? _current;

    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(EditorEdits), () => _current = null);

    /// <summary>The edits the editor opens on: the last ones, or a new board.</summary>
    public static LevelEditing Current
    {
        get
        {
            _ = LastingReset;
            return _current ??= new LevelEditing(LevelDraft.Blank(), "MyLevel");
        }
    }

    /// <summary>Starts over on <paramref name="editing"/>.</summary>
    public static void Open(LevelEditing editing) => _current = editing;
}
