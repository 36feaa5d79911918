/*
 * Lets failAfterBytes bytes in total reach the inner stream and throws in the write that goes past
 * them, which leaves a partly written file as a crash would. With failOnFlush set, the failure
 * comes from Flush instead.
 */
namespace Hexrail.Engine.Tests;

/// <summary>Wraps a stream and fails like a crash would: after some bytes, or when flushed.</summary>
public sealed class FaultyStream(Stream inner, int failAfterBytes, bool failOnFlush = false) : Stream
{
    private int _written;

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => inner.Length;
    public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

    public override void Write(byte[] buffer, int offset, int count)
    {
        // With a limit of 4 and a first write of 12 bytes, 4 pass and the write throws; a further
        // write would have 0 left.
        var allowed = Math.Min(count, Math.Max(0, failAfterBytes - _written));
        inner.Write(buffer, offset, allowed);
        // Flushes the inner stream directly, so the partial bytes are pushed on before the throw
        // and failOnFlush plays no part.
        inner.Flush();
        _written += allowed;
        if (allowed < count)
            throw new IOException("simulated crash while writing");
    }

    public override void Flush()
    {
        if (failOnFlush)
            throw new IOException("simulated crash while flushing");
        inner.Flush();
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        // Closing the inner stream releases its file, which could otherwise block deleting it.
        if (disposing)
            inner.Dispose();
        base.Dispose(disposing);
    }
}
