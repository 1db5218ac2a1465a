/*
 * Serves one read of at most 8 zero bytes and throws IOException on the next, so a consumer fails
 * partway through its input and not at the start. The served field carries that state between
 * calls.
 */
namespace Engine.Tests.Storage.Nrbf;

/// <summary>A stream that hands out a few bytes and then fails like a broken disk.</summary>
internal sealed class FailingReadStream : Stream
{
    private int served;

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

    public override int Read(byte[] buffer, int offset, int count)
    {
        // A read with count 0 leaves served at 0 and so doesn't use up the good read.
        if (served > 0) throw new IOException("device error");
        served = Math.Min(count, 8);
        Array.Clear(buffer, offset, served);
        return served;
    }

    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
