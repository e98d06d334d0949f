/*
 * Turns the key=value words of a level line into typed values, reporting mistakes to the grid at
 * the token concerned and then carrying on with a fallback, a default or null. Parameters splits
 * the words first; readers such as Int, Color and Point then look a name up through Find or All,
 * which also note it as read, and convert its text. Done has to come last, because it takes
 * whatever has not been noted by then for an unknown parameter.
 */
using System.Globalization;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>The key=value parameters of one line, read by name; <see cref="Done"/> reports the unread ones.</summary>
internal sealed class LineArguments(ILevelGrid parser, List<LevelParameter> parameters, string owner, LevelToken where)
{
    /// <summary>An enumeration value by its name only (no numbers, no comma lists).</summary>
    public static bool TryName<T>(string text, out T value) where T : struct, Enum
    {
        // Set first because the checks below may stop before Enum.TryParse assigns it.
        value = default;
        // Enum.TryParse alone would take "3" or "Red,Blue"; letting only ASCII letters through
        // shuts out digits, signs, commas and spaces. Case does not matter.
        return text.Length > 0 && text.All(char.IsAsciiLetter) && Enum.TryParse(text, ignoreCase: true, out value) && Enum.IsDefined(value);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a dot on every machine; NaN and infinities are
    /// refused.
    /// </summary>
    public static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>The key=value words of a line; a word without its = is a mistake.</summary>
    public static List<LevelParameter> Parameters(ILevelGrid grid, IEnumerable<LevelToken> tokens)
    {
        var list = new List<LevelParameter>();
        foreach (var token in tokens)
        {
            int eq = token.Text.IndexOf('=', StringComparison.Ordinal);
            // Zero is refused along with -1, so "=5", which has no name, is a mistake too. "name="
            // passes with an empty value, left for the reader to judge.
            if (eq <= 0)
            {
                grid.Error(token, $"expected key=value, found '{token.Text}'");
                continue;
            }
            // The value gets its own column so errors point at it: for "speed=2" at column 10, eq
            // is 5 and the value starts at column 16. Only the first = splits, so a value may
            // contain more of them.
            list.Add(new LevelParameter(token.Text[..eq], new LevelToken(token.Text[(eq + 1)..], token.Line, token.Column + eq + 1), token));
        }
        return list;
    }

    /// <summary>
    /// Names that may occur several times on a line without Find reporting them as given twice.
    /// </summary>
    [Lasting("a table of constants, never written")]
    private static readonly HashSet<string> Repeatable = ["stand", "access", "turn"];
    private readonly HashSet<LevelParameter> _read = new();
    /// <summary>
    /// Names already reported as duplicates, so that looking one up again does not repeat the
    /// error.
    /// </summary>
    private readonly HashSet<string> _twice = new();

    /// <summary>
    /// Returns the first match, or null without an error when there is none; names are compared
    /// case-sensitively. A repeat is reported at its second occurrence.
    /// </summary>
    public LevelParameter? Find(string name)
    {
        var found = parameters.Where(p => p.Name == name).ToList();
        // Repeats are noted as well, or Done would also call them unknown.
        foreach (var p in found) _read.Add(p);
        if (found.Count > 1 && !Repeatable.Contains(name) && _twice.Add(name)) parser.Error(found[1].Key, $"parameter '{name}' given twice");
        return found.Count > 0 ? found[0] : null;
    }

    /// <summary>
    /// Unlike Find, gives back all matches in line order and accepts repeats of whatever name.
    /// </summary>
    public List<LevelParameter> All(string name)
    {
        var found = parameters.Where(p => p.Name == name).ToList();
        foreach (var p in found) _read.Add(p);
        return found;
    }

    public void Done()
    {
        foreach (var p in parameters.Where(p => !_read.Contains(p)))
            parser.Error(p.Key, $"unknown parameter '{p.Name}' for {owner}");
    }

    /// <summary>
    /// An empty value is reported but still returned as "", so callers can get null (absent) or an
    /// empty string.
    /// </summary>
    public string? Text(string name, bool required = false)
    {
        var p = Find(name);
        if (p == null && required) parser.Error(Owner(), $"{owner} needs {name}=...");
        if (p != null && p.Value.Text.Length == 0) parser.Error(p.Value, $"{name} is empty");
        return p?.Value.Text;
    }

    /// <summary>
    /// Default comes back for a missing or unknown colour as well as for the name "default" itself;
    /// only the reported error tells them apart.
    /// </summary>
    public TileColor Color(string name, bool required)
    {
        var p = Find(name);
        if (p == null)
        {
            if (required) parser.Error(Owner(), $"{owner} needs {name}=<colour>");
            return TileColor.Default;
        }
        if (TryName<TileColor>(p.Value.Text, out var color))
            return color;
        parser.Error(p.Value, $"unknown colour '{p.Value.Text}' (known: {string.Join(", ", Enum.GetNames<TileColor>())})");
        return TileColor.Default;
    }

    public float Float(string name, float fallback, bool positive = false)
    {
        var p = Find(name);
        if (p == null) return fallback;
        if (!TryFloat(p.Value.Text, out float v)) { parser.Error(p.Value, $"bad number '{p.Value.Text}'"); return fallback; }
        if (positive && v <= 0) { parser.Error(p.Value, $"{name} must be above 0"); return fallback; }
        return v;
    }

    /// <summary>
    /// Takes whole numbers with an optional sign; "2.0", spaces and values too large for an int
    /// count as bad numbers. The fallback is not checked against min.
    /// </summary>
    public int Int(string name, int fallback, int min)
    {
        var p = Find(name);
        if (p == null) return fallback;
        if (!int.TryParse(p.Value.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
        {
            parser.Error(p.Value, $"bad number '{p.Value.Text}'");
            return fallback;
        }
        if (v < min) { parser.Error(p.Value, $"{name} must be at least {min}"); return fallback; }
        return v;
    }

    public bool Bool(string name, bool fallback)
    {
        var p = Find(name);
        if (p == null) return fallback;
        switch (p.Value.Text.ToLowerInvariant())
        {
            case "yes" or "true": return true;
            case "no" or "false": return false;
            default:
                parser.Error(p.Value, $"{name} is yes or no, not '{p.Value.Text}'");
                return fallback;
        }
    }

    /// <summary>A cell "x,z" or "x,z,height" on the board; the height defaults to the drawn tile's (or <paramref name="height"/>).</summary>
    public GridPoint? Point(string name, int? height, bool required = false)
    {
        var p = Find(name);
        if (p == null)
        {
            if (required) parser.Error(Owner(), $"{owner} needs {name}=x,z");
            return null;
        }
        return ParsePoint(p.Value, height, onBoard: true);
    }

    /// <summary>
    /// Cells that fail to parse have been reported by ParsePoint and are dropped here, so the list
    /// can be shorter than the number of parameters.
    /// </summary>
    public List<GridPoint> Points(string name) =>
        All(name).Select(p => ParsePoint(p.Value, null, onBoard: true)).OfType<GridPoint>().ToList();

    /// <summary>
    /// A displacement, so negative values are fine and the board's bounds are not applied; a
    /// left-out height means 0.
    /// </summary>
    public GridPoint Offset(string name, bool required)
    {
        var p = Find(name);
        if (p == null)
        {
            if (required) parser.Error(Owner(), $"{owner} needs {name}=dx,dz");
            return default;
        }
        return ParsePoint(p.Value, 0, onBoard: false) ?? default;
    }

    /// <summary>
    /// Reads "x,z" or "x,z,height" with an optional flag: "3,4:closed" gives cell 3,4 with
    /// interactable false, while "3,4" counts as open. Flags are case-sensitive, and an entry with
    /// a bad flag or cell is reported and skipped.
    /// </summary>
    public List<AccessVolume> Accesses()
    {
        var list = new List<AccessVolume>();
        foreach (var p in All("access"))
        {
            var text = p.Value.Text;
            bool interactable = true;
            int colon = text.IndexOf(':', StringComparison.Ordinal);
            if (colon >= 0)
            {
                var flag = text[(colon + 1)..];
                if (flag == "closed") interactable = false;
                else if (flag != "open") { parser.Error(p.Value, $"an access cell is :open or :closed, not ':{flag}'"); continue; }
                text = text[..colon];
            }
            var cell = ParsePoint(p.Value with { Text = text }, null, onBoard: true);
            if (cell != null) list.Add(new AccessVolume(cell.Value, interactable));
        }
        return list;
    }

    /// <summary>
    /// A two-number value takes the caller's height. A point off the half grid is reported yet
    /// still returned.
    /// </summary>
    public Vector3? HalfPoint(string name, float height)
    {
        var p = Find(name);
        if (p == null) return null;
        var v = ParseVector(p.Value);
        if (v == null) return null;
        var value = v.Value.Length == 3 ? new Vector3(v.Value.X, v.Value.Height, v.Value.Z) : new Vector3(v.Value.X, height, v.Value.Z);
        if (!IsHalf(value.X) || !IsHalf(value.Y) || !IsHalf(value.Z))
            parser.Error(p.Value, "a pivot lies on a cell centre or a cell corner (whole or half numbers)");
        return value;
    }

    public Vector3? Vector(string name, bool required)
    {
        var p = Find(name);
        if (p == null)
        {
            if (required) parser.Error(Owner(), $"{owner} needs {name}=x,z");
            return null;
        }
        var v = ParseVector(p.Value);
        return v == null ? null : new Vector3(v.Value.X, v.Value.Length == 3 ? v.Value.Height : 0f, v.Value.Z);
    }

    /// <summary>
    /// Doubling makes halves whole: 1.5 becomes 3 and passes, 1.25 becomes 2.5 and fails. The
    /// tolerance absorbs float rounding.
    /// </summary>
    private static bool IsHalf(float v) => MathF.Abs(v * 2f - MathF.Round(v * 2f)) < 1e-4f;

    private (float X, float Z, float Height, int Length)? ParseVector(LevelToken token)
    {
        var bits = token.Text.Split(',');
        if (bits.Length is < 2 or > 3)
        {
            parser.Error(token, $"bad point '{token.Text}' (expected x,z or x,z,height)");
            return null;
        }
        var v = new float[3];
        for (int i = 0; i < bits.Length; i++)
            if (!TryFloat(bits[i], out v[i])) { parser.Error(token, $"bad number '{bits[i]}'"); return null; }
        return (v[0], v[1], v[2], bits.Length);
    }

    /// <summary>
    /// The text order is x,z,height but GridPoint takes height second, so "2,3,1" becomes (2, 1,
    /// 3).
    /// </summary>
    private GridPoint? ParsePoint(LevelToken token, int? height, bool onBoard)
    {
        var bits = token.Text.Split(',');
        if (bits.Length is < 2 or > 3)
        {
            parser.Error(token, $"bad point '{token.Text}' (expected x,z or x,z,height)");
            return null;
        }
        var v = new int[3];
        for (int i = 0; i < bits.Length; i++)
            if (!int.TryParse(bits[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v[i]))
            {
                parser.Error(token, $"bad number '{bits[i]}'");
                return null;
            }
        // Must precede the HeightAt call below, which is asked about this cell. Only x and z are
        // checked, not the height.
        if (onBoard && (v[0] < 0 || v[0] >= parser.Width || v[1] < 0 || v[1] >= parser.Depth))
        {
            parser.Error(token, $"({v[0]}, {v[1]}) is outside the board ({parser.Width} x {parser.Depth} cells)");
            return null;
        }
        // A written height wins, then the caller's, then the drawn tile's for board cells, and 0
        // for offsets.
        int y = bits.Length == 3 ? v[2] : height ?? (onBoard ? parser.HeightAt(v[0], v[1]) : 0);
        return new GridPoint(v[0], y, v[1]);
    }

    private LevelToken Owner() => where;
}
