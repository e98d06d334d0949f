/*
 * Wraps a writable stream and counts the bytes passed on, so a write that crosses a chosen limit
 * delivers only what fits and then throws. The array overload of Write goes through the span one,
 * which keeps the count that Flush tests.
 */
namespace Tumblo.Game.Tests;

/// <summary>Passes writes through until <see cref="_failAt"/> bytes have gone, then fails as a full disk would;
/// a failure point at the very end fails the flush.</summary>
internal sealed class FailingStream(Stream inner, long failAt) : Stream
{
    private readonly long _failAt = failAt;
    private long _written;

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => _written;
    public override long Position { get => _written; set => throw new NotSupportedException(); }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // With a limit of 10 and 8 bytes written, room is 2: a 5-byte write passes 2 on and
        // throws, while a 2-byte write succeeds and the next Flush throws.
        long room = _failAt - _written;
        if (room < buffer.Length)
        {
            inner.Write(buffer[..(int)Math.Max(room, 0)]);
            // Leaving the count at the limit makes later flushes and non-empty writes fail too.
            _written = _failAt;
            throw new IOException("No space left on device");
        }
        inner.Write(buffer);
        _written += buffer.Length;
    }

    public override void Flush()
    {
        if (_written >= _failAt) throw new IOException("No space left on device");
        inner.Flush();
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
