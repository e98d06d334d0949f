namespace Tumblo.Game;

/// <summary>
/// The generator's own integer random source (SplitMix64): the same seed gives the same draws on every
/// machine and every run, with no floating point anywhere, so a date always makes the same level text.
/// </summary>
public sealed class DailyRandom
{
    private ulong _state;

    public DailyRandom(ulong seed) => _state = seed;

    public ulong NextULong()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A draw in [0, <paramref name="bound"/>), without the bias of a plain remainder.</summary>
    public int Next(int bound)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bound);
        ulong b = (ulong)bound;
        ulong limit = ulong.MaxValue - ulong.MaxValue % b;
        ulong r;
        do r = NextULong(); while (r >= limit);
        return (int)(r % b);
    }

    /// <summary>A draw in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public int Between(int min, int max) => min + Next(max - min + 1);

    /// <summary>True <paramref name="inThousand"/> times in a thousand.</summary>
    public bool Chance(int inThousand) => Next(1000) < inThousand;

    public T Pick<T>(IReadOnlyList<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        return items[Next(items.Count)];
    }
}
