using System.Buffers.Binary;

namespace Tumblo.App;

/// <summary>The icon containers of Windows and macOS around one 256×256 PNG, which both take as it is.</summary>
internal static class IconFiles
{
    /// <summary>An ICO directory of one entry (a 0 width and height byte means 256).</summary>
    public static byte[] Ico(ReadOnlySpan<byte> png)
    {
        const int header = 6, entry = 16;
        var ico = new byte[header + entry + png.Length];
        var s = ico.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(s[2..], 1); // an icon
        BinaryPrimitives.WriteUInt16LittleEndian(s[4..], 1); // one image
        BinaryPrimitives.WriteUInt16LittleEndian(s[(header + 4)..], 1); // colour planes
        BinaryPrimitives.WriteUInt16LittleEndian(s[(header + 6)..], 32); // bits a pixel
        BinaryPrimitives.WriteUInt32LittleEndian(s[(header + 8)..], (uint)png.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(s[(header + 12)..], header + entry);
        png.CopyTo(s[(header + entry)..]);
        return ico;
    }

    /// <summary>An ICNS file with the PNG as its 256-pixel ("ic08") image.</summary>
    public static byte[] Icns(ReadOnlySpan<byte> png)
    {
        const int header = 8, entryHeader = 8;
        var icns = new byte[header + entryHeader + png.Length];
        var s = icns.AsSpan();
        "icns"u8.CopyTo(s);
        BinaryPrimitives.WriteUInt32BigEndian(s[4..], (uint)icns.Length);
        "ic08"u8.CopyTo(s[header..]);
        BinaryPrimitives.WriteUInt32BigEndian(s[(header + 4)..], (uint)(entryHeader + png.Length));
        png.CopyTo(s[(header + entryHeader)..]);
        return icns;
    }
}
