/*
 * Damages the bytes of one file, drawing each choice from the Random that the caller passes in.
 * Mutate picks one kind of damage and works on raw bytes; for text, four of its sixteen picks go
 * on to MutateText, which swaps a value found by Tokens, repeats or widens a line, or overwrites
 * characters. The new bytes and a short description go back together. Nothing is kept between
 * calls, so equal bytes, flag and Random state give equal damage. Adding, removing or reordering a
 * draw therefore changes what a known case number produces.
 */
using System.Text;

namespace Tumblo.Fuzz;

/// <summary>One file made bad in one of many ways, all derived from the case's number.</summary>
internal static class Mutator
{
    private static readonly string[] JsonValues = ["null", "[]", "{}", "\"\"", "-1", "0", "2147483648", "1e309", "NaN", "\"\\ud800\"", "[null]", "true", "\"../../x\""];
    private static readonly int[] ExtremeInts = [0, -1, 1, int.MaxValue, int.MinValue, 65_536, 1 << 20, 255, 256];

    /// <summary>The mutated bytes, or null to delete the file; <paramref name="how"/> names what was done.</summary>
    public static byte[]? Mutate(byte[] original, bool text, Random random, out string how)
    {
        // Work on a copy: the caller's array is the good version that it restores from in later
        // cases.
        var bytes = (byte[])original.Clone();
        // Picks 12 to 15 have no case of their own and reach default, so only text gets to
        // MutateText, a quarter of the time.
        int pick = random.Next(text ? 16 : 12);
        switch (pick)
        {
            case 0:
                how = "deleted";
                return null;
            case 1:
                how = "emptied";
                return [];
            case 2:
            {
                int flips = 1 + random.Next(8);
                for (int i = 0; i < flips && bytes.Length > 0; i++) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                how = $"{flips} bits flipped";
                return bytes;
            }
            case 3:
            {
                int n = 1 + random.Next(16);
                for (int i = 0; i < n && bytes.Length > 0; i++) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                how = $"{n} bytes set at random";
                return bytes;
            }
            case 4:
            {
                // The cut lies below the length, so a file that is not empty loses at least its
                // last byte.
                int at = bytes.Length == 0 ? 0 : random.Next(bytes.Length);
                how = $"cut at {at}";
                return bytes[..at];
            }
            case 5:
            {
                // The + 1 lets the insert land after the last byte too and makes this case work on
                // an empty file, which is why cases that need more bytes fall back to it.
                int at = random.Next(bytes.Length + 1);
                var extra = new byte[1 + random.Next(64)];
                random.NextBytes(extra);
                how = $"{extra.Length} random bytes inserted at {at}";
                return [.. bytes.AsSpan(0, at), .. extra, .. bytes.AsSpan(at)];
            }
            case 6:
            {
                if (bytes.Length < 2) goto case 5;
                // The length runs from 1 to what is left, at most 256. With 10 bytes and at = 9 it
                // can only be 1, so the slice never passes the end.
                int at = random.Next(bytes.Length), len = 1 + random.Next(Math.Min(256, bytes.Length - at));
                how = $"{len} bytes removed at {at}";
                return [.. bytes.AsSpan(0, at), .. bytes.AsSpan(at + len)];
            }
            case 7:
            {
                if (bytes.Length < 2) goto case 5;
                int at = random.Next(bytes.Length), len = 1 + random.Next(Math.Min(512, bytes.Length - at));
                // Three times out of four 1 to 4 copies, otherwise 1 to 2000, so a chunk of 512
                // bytes can add up to 1,024,000.
                int copies = 1 + random.Next(random.Next(4) == 0 ? 2000 : 4);
                var chunk = bytes.AsSpan(at, len).ToArray();
                var list = new List<byte>(bytes.Length + len * copies);
                list.AddRange(bytes.AsSpan(0, at + len).ToArray());
                for (int i = 0; i < copies; i++) list.AddRange(chunk);
                list.AddRange(bytes.AsSpan(at + len).ToArray());
                how = $"{len} bytes at {at} repeated {copies} times";
                return list.ToArray();
            }
            case 8:
            {
                if (bytes.Length < 4) goto case 2;
                // The last possible start is Length - 4, so the four bytes fit; a file of 4 bytes
                // can only be written at 0.
                int at = random.Next(bytes.Length - 3);
                int value = ExtremeInts[random.Next(ExtremeInts.Length)];
                BitConverter.TryWriteBytes(bytes.AsSpan(at), value);
                how = $"int {value} written at {at}";
                return bytes;
            }
            case 9:
            {
                // Another file's bytes in this place is handled by the caller; here a whole other length.
                int size = random.Next(3) switch { 0 => 2 << 20, 1 => 1 << 20, _ => 1 + random.Next(4096) };
                var junk = new byte[size];
                random.NextBytes(junk);
                how = $"replaced by {size} random bytes";
                return junk;
            }
            case 10:
            {
                if (bytes.Length < 2) goto case 5;
                int at = random.Next(bytes.Length), len = 1 + random.Next(Math.Min(64, bytes.Length - at));
                Array.Clear(bytes, at, len);
                how = $"{len} bytes zeroed at {at}";
                return bytes;
            }
            case 11:
            {
                how = "the tail after the last byte doubled";
                // Appends up to 16 trailing bytes once more; a shorter file is doubled whole and
                // an empty one stays empty.
                return [.. bytes, .. bytes.AsSpan(Math.Max(0, bytes.Length - 16))];
            }
            default:
                return MutateText(Encoding.UTF8.GetString(original), random, out how);
        }
    }

    private static byte[] MutateText(string text, Random random, out string how)
    {
        var tokens = Tokens(text);
        switch (random.Next(4))
        {
            // Without tokens the guard fails and control goes to default, not to case 1, so
            // characters are overwritten instead.
            case 0 when tokens.Count > 0:
            {
                var (at, len) = tokens[random.Next(tokens.Count)];
                var value = JsonValues[random.Next(JsonValues.Length)];
                how = $"value '{Short(text.Substring(at, len))}' replaced by {value}";
                return Encoding.UTF8.GetBytes(text[..at] + value + text[(at + len)..]);
            }
            case 1:
            {
                var lines = text.Split('\n').ToList();
                // Split returns at least one element, even for empty text, so the index is valid.
                int i = random.Next(lines.Count);
                int copies = 1 + random.Next(random.Next(5) == 0 ? 5000 : 3);
                for (int c = 0; c < copies; c++) lines.Insert(i, lines[i]);
                how = $"line {i + 1} repeated {copies} times";
                return Encoding.UTF8.GetBytes(string.Join('\n', lines));
            }
            case 2:
            {
                var lines = text.Split('\n').ToList();
                int i = random.Next(lines.Count);
                var line = lines[i];
                int width = 1 + random.Next(random.Next(4) == 0 ? 3000 : 40);
                // Repeats the line's own last character, or # on an empty line.
                lines[i] = line + new string(line.Length > 0 ? line[^1] : '#', width);
                how = $"line {i + 1} widened by {width}";
                return Encoding.UTF8.GetBytes(string.Join('\n', lines));
            }
            default:
            {
                const string chars = "{}[]\",:.#SFV0123456789-=rR\\ \n\t";
                var b = new StringBuilder(text);
                int n = 1 + random.Next(6);
                for (int i = 0; i < n && b.Length > 0; i++) b[random.Next(b.Length)] = chars[random.Next(chars.Length)];
                how = $"{n} characters replaced";
                return Encoding.UTF8.GetBytes(b.ToString());
            }
        }
    }

    // Numbers, strings and literals of a JSON or level text: the places a value can be swapped.
    private static List<(int At, int Length)> Tokens(string text)
    {
        // Entries come in text order and do not overlap, as i moves past each one. In {"a": "b"}
        // the key at 1 is skipped and (6, 3) is added, quotes included.
        var list = new List<(int, int)>();
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '"')
            {
                int end = text.IndexOf('"', i + 1);
                // An unclosed quote ends the scan; the tokens found so far are kept.
                if (end < 0) break;
                if (end + 1 < text.Length && text.AsSpan(end + 1).TrimStart().StartsWith(":")) { i = end; continue; } // a key
                list.Add((i, end - i + 1));
                i = end;
            }
            else if (char.IsDigit(c) || c == '-' || char.IsLetter(c))
            {
                // The character at i passes the loop's own test, so the length is at least 1. A
                // plus sign counts only inside a token, which keeps 1e+5 whole.
                int start = i;
                while (i < text.Length && (char.IsLetterOrDigit(text[i]) || text[i] is '.' or '-' or '+')) i++;
                list.Add((start, i - start));
            }
        }
        return list;
    }

    private static string Short(string s) => s.Length <= 24 ? s : s[..24] + "…";
}
