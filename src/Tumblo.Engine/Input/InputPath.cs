/*
 * Cuts binding text into pieces without consulting any device. LayoutOf and ControlOf split a path
 * at its first '>', while ParseNameList turns a list into names with text parameters, which Number
 * converts on request. A path without a layout gives null, but a malformed list or number throws
 * FormatException.
 */
namespace Tumblo.Engine;

/// <summary>Parsing of control paths ("&lt;Gamepad&gt;/leftStick/up") and of name lists with parameters ("Press(behavior=1),Tap").</summary>
internal static class InputPath
{
    /// <summary>"Gamepad" for "&lt;Gamepad&gt;/buttonSouth"; null when the path names no layout.</summary>
    public static string? LayoutOf(string path)
    {
        if (!path.StartsWith('<')) return null;
        int close = path.IndexOf('>', StringComparison.Ordinal);
        // Needs a character between the brackets: "<>" puts close at 1 and gives null, as does a
        // missing '>' (-1).
        return close > 1 ? path[1..close] : null;
    }

    /// <summary>"buttonSouth" for "&lt;Gamepad&gt;/buttonSouth"; empty when the path names only a device.</summary>
    public static string ControlOf(string path)
    {
        int close = path.IndexOf('>', StringComparison.Ordinal);
        var rest = close >= 0 ? path[(close + 1)..] : path;
        return rest.TrimStart('/');
    }

    public static List<(string Name, Dictionary<string, string> Parameters)> ParseNameList(string text)
    {
        var result = new List<(string, Dictionary<string, string>)>();
        int i = 0;
        while (i < text.Length)
        {
            int start = i;
            while (i < text.Length && text[i] != '(' && text[i] != ',' && text[i] != ';') i++;
            var name = text[start..i].Trim();
            var parameters = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            if (i < text.Length && text[i] == '(')
            {
                int close = text.IndexOf(')', i);
                if (close < 0) throw new FormatException($"Missing ')' in '{text}'.");
                foreach (var pair in text[(i + 1)..close].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                {
                    int eq = pair.IndexOf('=', StringComparison.Ordinal);
                    // Rejects both "factor" and "=2"; "factor=" passes with an empty value, which
                    // Number then refuses. A repeated name keeps its last value.
                    if (eq <= 0) throw new FormatException($"Parameter '{pair}' in '{text}' needs a name and a value.");
                    parameters[pair[..eq].Trim()] = pair[(eq + 1)..].Trim();
                }
                i = close + 1;
            }
            // Empty names are dropped along with their parameters, so stray separators as in
            // ",,Tap" yield just Tap.
            if (name.Length > 0) result.Add((name, parameters));
            while (i < text.Length && (text[i] == ',' || text[i] == ';' || char.IsWhiteSpace(text[i]))) i++;
        }
        return result;
    }

    /// <summary>
    /// The fallback covers only an absent parameter; one that doesn't parse throws. Invariant
    /// culture keeps "0.5" the same on every locale.
    /// </summary>
    public static float Number(Dictionary<string, string> parameters, string name, float fallback)
    {
        if (!parameters.TryGetValue(name, out var text)) return fallback;
        return float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"Parameter {name}={text} is not a number.");
    }
}
