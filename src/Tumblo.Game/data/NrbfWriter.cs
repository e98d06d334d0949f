using System.Buffers.Binary;
using System.Text;

namespace Tumblo.Game;

/// <summary>
/// Writes the handful of MS-NRBF records our save files use, little-endian, into a growable buffer
/// that is kept between saves.
/// </summary>
internal sealed class NrbfWriter
{
    // Record type bytes.
    public const byte SerializedStreamHeader = 0;
    public const byte ClassWithId = 1;
    public const byte SystemClassWithMembersAndTypes = 4;
    public const byte ClassWithMembersAndTypes = 5;
    public const byte BinaryObjectString = 6;
    public const byte BinaryArray = 7;
    public const byte MemberReference = 9;
    public const byte ObjectNull = 10;
    public const byte MessageEnd = 11;
    public const byte BinaryLibrary = 12;
    public const byte ObjectNullMultiple256 = 13;
    public const byte ObjectNullMultiple = 14;

    // Binary types of members and array elements.
    public const byte TypePrimitive = 0;
    public const byte TypeString = 1;
    public const byte TypeSystemClass = 3;
    public const byte TypeClass = 4;

    // Primitive types.
    public const byte PrimitiveBoolean = 1;
    public const byte PrimitiveDouble = 6;
    public const byte PrimitiveInt32 = 8;
    public const byte PrimitiveDateTime = 13;

    private byte[] _buffer = new byte[4096];
    private int _length;

    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, _length);

    public void Reset() => _length = 0;

    public void Header(int rootId)
    {
        Byte(SerializedStreamHeader);
        Int32(rootId);
        Int32(-1);
        Int32(1);
        Int32(0);
    }

    public void Library(int id, string name)
    {
        Byte(BinaryLibrary);
        Int32(id);
        String(name);
    }

    public void ObjectString(int id, string value)
    {
        Byte(BinaryObjectString);
        Int32(id);
        String(value);
    }

    public void Reference(int id)
    {
        Byte(MemberReference);
        Int32(id);
    }

    public void Null() => Byte(ObjectNull);

    /// <summary>A run of <paramref name="count"/> nulls in an array, in the shortest record form.</summary>
    public void Nulls(int count)
    {
        if (count <= 0) return;
        if (count == 1) Null();
        else if (count < 256)
        {
            Byte(ObjectNullMultiple256);
            Byte((byte)count);
        }
        else
        {
            Byte(ObjectNullMultiple);
            Int32(count);
        }
    }

    public void ClassWithIdRecord(int id, int metadataId)
    {
        Byte(ClassWithId);
        Int32(id);
        Int32(metadataId);
    }

    /// <summary>The class info and member type info of a class record; the member values follow from the caller.
    /// Class-typed members and our own classes name <paramref name="libraryId"/>.</summary>
    public void ClassRecord(int id, ClassLayout layout, int libraryId)
    {
        Byte(layout.IsSystem ? SystemClassWithMembersAndTypes : ClassWithMembersAndTypes);
        Int32(id);
        String(layout.Name);
        Int32(layout.Members.Length);
        foreach (var m in layout.Members) String(m.Name);
        foreach (var m in layout.Members) Byte(m.BinaryType);
        foreach (var m in layout.Members) TypeInfo(m.BinaryType, m.Primitive, m.ClassName, libraryId);
        if (!layout.IsSystem) Int32(libraryId);
    }

    /// <summary>The head of a single-dimension array record; the elements follow from the caller.</summary>
    public void ArrayHead(int id, int length, byte elementType, string className, int libraryId)
    {
        Byte(BinaryArray);
        Int32(id);
        Byte(0); // single
        Int32(1);
        Int32(length);
        Byte(elementType);
        TypeInfo(elementType, 0, className, libraryId);
    }

    private void TypeInfo(byte binaryType, byte primitive, string? className, int libraryId)
    {
        switch (binaryType)
        {
            case TypePrimitive:
                Byte(primitive);
                break;
            case TypeSystemClass:
                String(className!);
                break;
            case TypeClass:
                String(className!);
                Int32(libraryId);
                break;
        }
    }

    public void End() => Byte(MessageEnd);

    public void Byte(byte value)
    {
        Ensure(1);
        _buffer[_length++] = value;
    }

    public void Boolean(bool value) => Byte(value ? (byte)1 : (byte)0);

    public void Int32(int value)
    {
        Ensure(4);
        BinaryPrimitives.WriteInt32LittleEndian(_buffer.AsSpan(_length), value);
        _length += 4;
    }

    public void Double(double value)
    {
        Ensure(8);
        BinaryPrimitives.WriteDoubleLittleEndian(_buffer.AsSpan(_length), value);
        _length += 8;
    }

    /// <summary>Ticks in the low 62 bits, the kind in the top two.</summary>
    public void DateTime(DateTime value)
    {
        Ensure(8);
        ulong data = (ulong)value.Ticks | ((ulong)value.Kind << 62);
        BinaryPrimitives.WriteUInt64LittleEndian(_buffer.AsSpan(_length), data);
        _length += 8;
    }

    /// <summary>A length-prefixed string: the UTF-8 byte count as a 7-bit varint, then the bytes.</summary>
    public void String(string value)
    {
        int byteCount = Encoding.UTF8.GetByteCount(value);
        Ensure(5 + byteCount);
        uint n = (uint)byteCount;
        while (n >= 0x80)
        {
            _buffer[_length++] = (byte)(n | 0x80);
            n >>= 7;
        }
        _buffer[_length++] = (byte)n;
        _length += Encoding.UTF8.GetBytes(value, _buffer.AsSpan(_length));
    }

    private void Ensure(int more)
    {
        if (_length + more <= _buffer.Length) return;
        Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + more));
    }
}
