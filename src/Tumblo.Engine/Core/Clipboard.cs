namespace Tumblo.Engine;

/// <summary>
/// The system clipboard's text. A desktop backend connects the machine's clipboard; without one (headless runs,
/// tests) the text is kept here for the run, so copy then paste still round-trips.
/// </summary>
public static class Clipboard
{
    /// <summary>Longest text taken from the clipboard: whatever else sits there is not the game's to read whole.</summary>
    public const int MaxLength = 64 * 1024;

    private static string _held = "";

    [Lasting("the machine's clipboard, connected by the backend for the process")]
    internal static Func<string?>? Reader { get; set; }
    [Lasting("the machine's clipboard, connected by the backend for the process")]
    internal static Action<string>? Writer { get; set; }

    /// <summary>The clipboard's text, or "" when it holds none; cut at <see cref="MaxLength"/>.</summary>
    public static string Text
    {
        get
        {
            string? text;
            try { text = Reader != null ? Reader() : _held; }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException)
            {
                Log.Warning("Could not read the clipboard: " + e.Message);
                text = null;
            }
            text ??= "";
            return text.Length > MaxLength ? text[..MaxLength] : text;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (Writer != null) Writer(value);
            else _held = value;
        }
    }

    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(Clipboard), ResetStatics);

    internal static void ResetStatics() => _held = "";
}
