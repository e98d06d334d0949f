/*
 * Encodes a valid record of four different types, damages the bytes a thousand times with a seeded
 * generator and decodes each result. A decode may throw, return null or return a record; a
 * returned record must survive another encode and decode unchanged. The theory picks the record
 * and its static type, Fuzz runs the loop and counts the outcomes, and Mutate makes each damaged
 * copy. A failure can be repeated from its seed only while the order of the random draws stays the
 * same.
 */
using System.Buffers.Binary;
using System.Text.Json;

namespace Tumblo.Game.Tests;

/// <summary>Seeded random damage to valid saves: the reader must answer none or a well-formed record, never fail otherwise.</summary>
public sealed class SaveFuzzTests
{
    private const int MutationsPerFile = 1000;
    /// <summary>
    /// Without IncludeFields the serializer skips public fields, and records that differ only in a
    /// field would compare as equal.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    private static readonly int[] Interesting = [0, -1, 1, 255, 256, 0x7FFF_FFFF, int.MinValue, 0x0100_0000, 65_537, 1 << 20];

    [Theory]
    [InlineData(typeof(PlayerStats), 11)]
    [InlineData(typeof(Wereable), 12)]
    [InlineData(typeof(Winable), 13)]
    [InlineData(typeof(GameSettings), 14)]
    public async Task Damaged_saves_load_as_none_or_as_well_formed_records(Type type, int seed)
    {
        // The default arm serves GameSettings. A new InlineData type without its own arm in both
        // switches would be fuzzed as GameSettings under the wrong name.
        object valid = type.Name switch
        {
            nameof(PlayerStats) => SaveRecordsFixture.Stats(worlds: 2, levels: 2),
            nameof(Wereable) => SaveRecordsFixture.Skins(2),
            nameof(Winable) => SaveRecordsFixture.Chests(),
            _ => new GameSettings { MusicOn = true, Language = Language.Русский },
        };
        // Fuzz is synchronous, so it runs on a pool thread; called directly it would block before
        // WaitAsync could start its clock.
        var run = Task.Run(() => type.Name switch
        {
            nameof(PlayerStats) => Fuzz((PlayerStats)valid, seed),
            nameof(Wereable) => Fuzz((Wereable)valid, seed),
            nameof(Winable) => Fuzz((Winable)valid, seed),
            _ => Fuzz((GameSettings)valid, seed),
        });

        // A reader that hangs on a damaged save fails here with a time-out.
        var (loaded, refused) = await run.WaitAsync(TimeSpan.FromMinutes(2));
        Assert.Equal(MutationsPerFile, loaded + refused);
        Assert.True(refused > 0);
    }

    private static (int Loaded, int Refused) Fuzz<T>(T valid, int seed) where T : class
    {
        var original = SaveFactory.Encode(valid).ToArray();
        var random = new Random(seed);
        int loaded = 0, refused = 0;
        for (int i = 0; i < MutationsPerFile; i++)
        {
            var damaged = Mutate(original, random);
            T? record;
            // An exception counts as a refusal, except running out of memory or stack, which
            // escapes the filter and fails the test. The second decode and the comparison stay
            // outside the try, so a failure there is not counted as a refusal.
            try
            {
                record = SaveFactory.Decode<T>(new MemoryStream(damaged, writable: false));
            }
            catch (Exception e) when (e is not (OutOfMemoryException or InsufficientExecutionStackException))
            {
                refused++;
                continue;
            }
            if (record == null) { refused++; continue; }
            loaded++;
            // Well formed: it saves again and reads back the same.
            var again = SaveFactory.Decode<T>(new MemoryStream(SaveFactory.Encode(record).ToArray()));
            Assert.Equal(JsonSerializer.Serialize(record, Json), JsonSerializer.Serialize(again, Json));
        }
        return (loaded, refused);
    }

    /// <summary>
    /// Returns a damaged copy and leaves source as it was, so damage does not pile up from pass to
    /// pass. Source must not be empty, since at is an index into it.
    /// </summary>
    private static byte[] Mutate(byte[] source, Random random)
    {
        var bytes = (byte[])source.Clone();
        int at = random.Next(bytes.Length);
        switch (random.Next(6))
        {
            case 0:
                // Flips one to four bits. The same bit can be drawn twice and flip back, so the
                // copy may equal the source.
                for (int n = random.Next(1, 5); n > 0; n--) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return bytes;
            case 1:
                bytes[at] = (byte)random.Next(256);
                return bytes;
            case 2:
                // With 100 bytes and at 97 an int no longer fits, and the copy goes back
                // unchanged.
                if (at + 4 <= bytes.Length) BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), Interesting[random.Next(Interesting.Length)]);
                return bytes;
            case 3:
                // Keeps the first at bytes; at 0 gives an empty save.
                return bytes[..at];
            case 4:
                // Cuts 1 to 16 bytes, capped by what is left: 100 bytes and at 95 allow 5 at most.
                // The + 1 is needed because the upper bound of Next is exclusive.
                int cut = random.Next(1, Math.Min(16, bytes.Length - at) + 1);
                return [.. bytes.AsSpan(0, at), .. bytes.AsSpan(at + cut)];
            default:
                int len = random.Next(1, Math.Min(32, bytes.Length - at) + 1);
                // Repeats len bytes right after themselves: a, b, c with at 1 and len 1 becomes a,
                // b, b, c.
                return [.. bytes.AsSpan(0, at + len), .. bytes.AsSpan(at, len), .. bytes.AsSpan(at + len)];
        }
    }
}
