using System.Text;

namespace Tumblo.Engine;

/// <summary>Text made safe to put into an address.</summary>
public static class UrlText
{
    /// <summary>
    /// Escapes <paramref name="text"/> for an address: its UTF-8 bytes stay as they are for letters, digits
    /// and "-", "_", ".", "~"; a space becomes "+"; every other byte is written as "%" and two lowercase
    /// hexadecimal digits (so "+" itself is "%2b").
    /// </summary>
    public static string Escape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        const string hex = "0123456789abcdef";
        var bytes = Encoding.UTF8.GetBytes(text);
        var sb = new StringBuilder(bytes.Length * 3);
        foreach (byte b in bytes)
        {
            if (b is >= (byte)'a' and <= (byte)'z' or >= (byte)'A' and <= (byte)'Z' or >= (byte)'0' and <= (byte)'9'
                or (byte)'-' or (byte)'_' or (byte)'.' or (byte)'~')
                sb.Append((char)b);
            else if (b == (byte)' ')
                sb.Append('+');
            else
                sb.Append('%').Append(hex[b >> 4]).Append(hex[b & 0xF]);
        }
        return sb.ToString();
    }
}
