using System.Globalization;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>The player's sentence for why a file could not be used, one text key per kind of fault. The system's or
/// parser's own message is not in it: that stays in the log, or on a line of its own.</summary>
internal static class FaultWords
{
    /// <summary>The key of the sentence; a fault with a known line has its own, which takes the line number.</summary>
    public static string Key(DataFileFault fault, int line = 0) => fault switch
    {
        DataFileFault.Missing => "Storage_Missing",
        DataFileFault.Empty => "Storage_Empty",
        DataFileFault.PermissionDenied => "Storage_PermissionDenied",
        DataFileFault.TooLarge => "Storage_TooLarge",
        DataFileFault.NoSpace => "Storage_NoSpace",
        DataFileFault.ReadOnly => "Storage_ReadOnly",
        DataFileFault.NotValid => line > 0 ? "Storage_NotValidAtLine" : "Storage_NotValid",
        DataFileFault.PastBound => "Storage_PastBound",
        _ => "Storage_Other",
    };

    [Lasting("a table of constants, never written")]
    public static readonly string[] Keys = [.. Enum.GetValues<DataFileFault>().Select(f => Key(f)), Key(DataFileFault.NotValid, 1)];

    /// <summary>The sentence in the language of <paramref name="lookup"/>, or null when it lacks the key or the text is broken.</summary>
    public static string? Say(DataFileFault fault, int line, Func<string, string?> lookup, CultureInfo culture)
    {
        if (lookup(Key(fault, line)) is not { Length: > 0 } format) return null;
        try { return string.Format(culture, format, line); }
        catch (FormatException) { return null; }
    }
}
