using System.Buffers.Binary;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The eight bytes after a save's message end: "TCRC" and the CRC-32 of everything before them.
/// Readers of the format stop at the message end and never see them; a file without them (written
/// before they existed) is taken as it is.
/// </summary>
internal static class SaveChecksum
{
    public const int Length = 8;
    private static ReadOnlySpan<byte> Magic => "TCRC"u8;
    [Lasting("a table of constants, never written")]
    private static readonly uint[] Table = BuildTable();

    public static byte[] Append(ReadOnlySpan<byte> message)
    {
        var bytes = new byte[message.Length + Length];
        message.CopyTo(bytes);
        Magic.CopyTo(bytes.AsSpan(message.Length));
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(message.Length + 4), Crc32(message));
        return bytes;
    }

    /// <summary>False only when a checksum follows the message end and does not match the message. Other bytes
    /// there (an older save's tail left by a write in place) are not ours to judge.</summary>
    public static bool Verify(ReadOnlySpan<byte> file, int messageEnd)
    {
        var tail = file[messageEnd..];
        if (tail.Length < Length || !tail[..4].SequenceEqual(Magic)) return true;
        return BinaryPrimitives.ReadUInt32LittleEndian(tail[4..Length]) == Crc32(file[..messageEnd]);
    }

    public static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[i] = c;
        }
        return table;
    }
}
