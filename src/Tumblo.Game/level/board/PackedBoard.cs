namespace Tumblo.Game;

/// <summary>A board state packed into 256 bits, the solver's hashed key.</summary>
internal readonly record struct PackedBoard(UInt128 Low, UInt128 High)
{
    public const int Bits = 256;

    /// <summary>Writes <paramref name="bits"/> bits of <paramref name="value"/> at bit <paramref name="at"/>.</summary>
    public PackedBoard With(int at, uint value, int bits)
    {
        if (bits == 0) return this;
        if (at >= 128) return this with { High = High | ((UInt128)value << (at - 128)) };
        if (at + bits <= 128) return this with { Low = Low | ((UInt128)value << at) };
        int low = 128 - at; // the value straddles the halves
        return new PackedBoard(Low | ((UInt128)value << at), High | ((UInt128)value >> low));
    }

    public uint Read(int at, int bits)
    {
        if (bits == 0) return 0;
        UInt128 mask = ((UInt128)1 << bits) - 1;
        if (at >= 128) return (uint)((High >> (at - 128)) & mask);
        if (at + bits <= 128) return (uint)((Low >> at) & mask);
        int low = 128 - at;
        return (uint)(((Low >> at) | (High << low)) & mask);
    }
}
