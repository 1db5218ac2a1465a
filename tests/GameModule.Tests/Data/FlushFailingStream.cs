/*
 * Wraps a stream and lets writes through to it, counting the bytes, but throws an IOException on
 * Flush, so a save fails only after its data was accepted. It is write-only: reading, seeking and
 * asking for the length or position throw NotSupportedException.
 */
namespace GameModule.Tests.Save;

/// <summary>Takes every byte, then fails to flush them, as a full disk does after the data was handed over.</summary>
internal sealed class FlushFailingStream : Stream
{
    private readonly Stream _inner;

    public FlushFailingStream(Stream inner) => _inner = inner;

    public int BytesWritten { get; private set; }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

    public override void Write(byte[] buffer, int offset, int count)
    {
        _inner.Write(buffer, offset, count);
        // Counted after the inner write, so a write that throws adds nothing.
        BytesWritten += count;
    }

    /// <summary>
    /// FolderInPlaceOfSaveTests looks for this text in the logged error.
    /// </summary>
    public override void Flush() => throw new IOException("No space left on device");

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
