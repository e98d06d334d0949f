/*
 * Judges a level given as a file or a share code, prints the outcome, and turns it into an exit
 * code or a source to play. TryReadFile does the disk work and reports its own failures, so
 * callers just return when it gives false. Check and Share then pass the text to
 * LevelVerdict.Judge and print through Describe, while TryLoadForPlay stops at parsing. Nothing is
 * kept between calls.
 */
using System.Globalization;
using System.Text;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.App;

/// <summary>The designers' command line: the verdict of a level file or code, a level file's share code, and the
/// level file a run plays. Each prints to the writers given and returns the process's exit code.</summary>
internal static class DesignerCommands
{
    /// <summary>Prints the verdict of a level file or a share code: 0 when the solver finishes it, 1 when it
    /// cannot or the input is refused.</summary>
    public static int Check(string input, TextWriter output, TextWriter error)
    {
        string name, text;
        // An input that doesn't look like a code is taken as a path, so a mistyped code is
        // reported as a file that cannot be read.
        if (LooksLikeCode(input))
        {
            var read = LevelCode.Unpack(input);
            if (read.Refused)
            {
                error.WriteLine("refused: " + CodeFault(read.Fault));
                return 1;
            }
            (name, text) = (read.Name, read.Text);
        }
        else if (!TryReadFile(input, error, out name, out text)) return 1;

        var verdict = LevelVerdict.Judge(name + LevelFile.Extension, text);
        // A level that was read but judged bad is described on the normal output; the error writer
        // gets just the inputs that could not be read or unpacked.
        foreach (var line in Describe(name, verdict)) output.WriteLine(line);
        return verdict.Solvable ? 0 : 1;
    }

    /// <summary>Prints a level file's share code on the last line: 0, or 1 when the file is refused or unsolvable
    /// (an unsolved level is never shared).</summary>
    public static int Share(string path, TextWriter output, TextWriter error)
    {
        if (!TryReadFile(path, error, out var name, out var text)) return 1;
        var verdict = LevelVerdict.Judge(name + LevelFile.Extension, text);
        if (!verdict.Solvable)
        {
            // Here the verdict goes to the error writer, so a script reading the output never
            // mistakes it for a code.
            foreach (var line in Describe(name, verdict)) error.WriteLine(line);
            error.WriteLine("refused: only a level the solver finishes is shared");
            return 1;
        }
        output.WriteLine($"{name}: par {verdict.Par!.Steps}");
        // Must stay the last line written, since callers pick the code up from there.
        output.WriteLine(LevelCode.Encode(name, text));
        return 0;
    }

    /// <summary>Reads the level file a run plays; false (with the reason on <paramref name="error"/>) when it is not a level.</summary>
    public static bool TryLoadForPlay(string path, TextWriter error, out LevelSource? source)
    {
        // Set first, so each false return leaves the source null.
        source = null;
        if (!TryReadFile(path, error, out var name, out var text)) return false;
        // The parsed level is dropped: the call is made for its exception, and the source below
        // carries the raw text. The solver is not run, so an unsolvable level can still be played.
        try { LevelFile.Parse(name + LevelFile.Extension, text); }
        catch (LevelValidationException e)
        {
            foreach (var mistake in e.Errors) error.WriteLine(mistake);
            return false;
        }
        source = new LevelSource(name, text, null, Scenes.MainMenu);
        return true;
    }

    /// <summary>
    /// Lines are produced as the caller enumerates. The order of the tests matters: refused first,
    /// then unsolvable, so that Par is read just for a solvable level.
    /// </summary>
    public static IEnumerable<string> Describe(string name, LevelVerdict verdict)
    {
        if (verdict.Refused)
        {
            yield return $"{name}: not a level";
            foreach (var mistake in verdict.Errors) yield return "  " + mistake;
            yield break;
        }
        if (!verdict.Solvable)
        {
            yield return $"{name}: not solvable (the solver found no way to the finish in {N(verdict.States)} states)";
            yield break;
        }
        yield return $"{name}: solvable";
        yield return $"par {verdict.Par!.Steps}";
        // A null EveryPickup means no route takes them all, which is worded differently from a
        // number.
        yield return verdict.Par.EveryPickup is { } every ? $"par with every pick-up {every}" : "par with every pick-up: the pick-ups cannot all be had";
        yield return $"states explored {N(verdict.States)}";
        // RandomWin is a fraction: 0.125 prints as "random wins 12.5%", with a point in any
        // locale. When it is null the line is left out.
        if (verdict.RandomWin is { } random) yield return string.Create(CultureInfo.InvariantCulture, $"random wins {random * 100:0.0}%");
        foreach (var warning in verdict.Warnings) yield return "warning: " + Warning(warning);
    }

    /// <summary>
    /// Subject changes meaning with the kind: a tile, a door or a percentage. A kind without a row
    /// here prints its enum name instead of failing.
    /// </summary>
    private static string Warning(LevelWarning warning) => warning.Kind switch
    {
        LevelWarningKind.IdleTile => $"tiles '{warning.Subject}' change neither par: they could be plain floor",
        LevelWarningKind.BypassedDoor => $"door '{warning.Subject}' can be walked round without opening it",
        LevelWarningKind.RandomWins => $"random presses win {warning.Subject}% of runs",
        LevelWarningKind.NothingToLose => "nothing loses but a vanished tile: nothing to get wrong",
        LevelWarningKind.TooLargeToJudge => "more states than the design checks explore: random wins and warnings unknown",
        _ => warning.Kind.ToString(),
    };

    private static string CodeFault(LevelCodeFault fault) => fault switch
    {
        LevelCodeFault.Empty => "the code is empty",
        LevelCodeFault.TooLong => $"the code is longer than {LevelCode.MaxCodeLength} characters",
        LevelCodeFault.NotACode => "not a level code",
        LevelCodeFault.WrongVersion => "a code of another version of the game",
        LevelCodeFault.Damaged => "the code is damaged or cut short (its checksum does not match)",
        LevelCodeFault.TooLarge => "the level in the code is larger than a level file may be",
        _ => fault.ToString(),
    };

    /// <summary>
    /// An existing file wins over the code reading, so a level file whose name happens to start
    /// like a code can still be checked.
    /// </summary>
    private static bool LooksLikeCode(string input) =>
        input.StartsWith(LevelCode.Prefix, StringComparison.OrdinalIgnoreCase) && input.Contains(':', StringComparison.Ordinal) && !File.Exists(input);

    /// <summary>
    /// The name is the path without folder and extension, so "levels/a.txt" gives "a". It is set
    /// even on failure, with the text left empty.
    /// </summary>
    private static bool TryReadFile(string path, TextWriter error, out string name, out string text)
    {
        name = Path.GetFileNameWithoutExtension(path);
        text = "";
        try
        {
            var bytes = DataFiles.ReadAllBytes(path, LevelFile.MaxFileBytes);
            // Strict decoding makes bad bytes throw instead of turning into replacement
            // characters. The byte order mark is cut first because GetString would keep it as a
            // character.
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(DataFiles.WithoutByteOrderMark(bytes).Span);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or DecoderFallbackException)
        {
            // DecoderFallbackException is itself an ArgumentException, so it is tested by type
            // here to get its own wording.
            error.WriteLine($"refused: cannot read {path}: {(e is DecoderFallbackException ? "the file is not UTF-8 text" : DataFiles.Reason(e))}");
            return false;
        }
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
