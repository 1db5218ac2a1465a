namespace Engine.Storage;

/// <summary>
/// The write side of <see cref="PrivateStorage.Create"/>: bytes go to a temporary file, and disposing
/// flushes it to disk and renames it over the target. A failed write or <see cref="Discard"/> turns the
/// dispose into a cleanup that leaves the target untouched.
/// </summary>
public sealed class AtomicWriteStream : Stream
{
    private readonly Stream _temporary;
    private readonly string _temporaryPath;
    private readonly string _targetPath;
    private readonly Action<string> _syncDirectory;
    private bool _faulted;
    private bool _discarded;
    private bool _closed;

    internal AtomicWriteStream(Stream temporary, string temporaryPath, string targetPath, Action<string> syncDirectory)
    {
        _temporary = temporary;
        _temporaryPath = temporaryPath;
        _targetPath = targetPath;
        _syncDirectory = syncDirectory;
    }

    /// <summary>The file that is replaced on dispose.</summary>
    public string TargetPath => _targetPath;

    /// <summary>Drops what was written: disposing then leaves the target as it was.</summary>
    public void Discard() => _discarded = true;

    public override bool CanRead => false;
    public override bool CanSeek => !_closed && _temporary.CanSeek;
    public override bool CanWrite => !_closed;
    public override long Length
    {
        get { ThrowIfClosed(); return _temporary.Length; }
    }

    public override long Position
    {
        get { ThrowIfClosed(); return _temporary.Position; }
        set => Seek(value, SeekOrigin.Begin);
    }

    public override void Write(byte[] buffer, int offset, int count)
    {
        ThrowIfClosed();
        try { _temporary.Write(buffer, offset, count); }
        catch { _faulted = true; throw; }
    }

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        ThrowIfClosed();
        try { _temporary.Write(buffer); }
        catch { _faulted = true; throw; }
    }

    public override void WriteByte(byte value)
    {
        ThrowIfClosed();
        try { _temporary.WriteByte(value); }
        catch { _faulted = true; throw; }
    }

    public override void Flush()
    {
        ThrowIfClosed();
        try { _temporary.Flush(); }
        catch { _faulted = true; throw; }
    }

    public override long Seek(long offset, SeekOrigin origin)
    {
        ThrowIfClosed();
        try { return _temporary.Seek(offset, origin); }
        catch { _faulted = true; throw; }
    }

    public override void SetLength(long value)
    {
        ThrowIfClosed();
        try { _temporary.SetLength(value); }
        catch { _faulted = true; throw; }
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException("A write stream cannot be read.");

    protected override void Dispose(bool disposing)
    {
        if (!disposing || _closed)
        {
            base.Dispose(disposing);
            return;
        }
        _closed = true;
        try
        {
            bool commit = !_faulted && !_discarded;
            if (!commit)
            {
                // Closing flushes what is still buffered; on a full disk that fails and would hide the
                // error that made the caller give up. The bytes are dropped anyway.
                try { _temporary.Dispose(); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
                DeleteTemporary();
                return;
            }
            try
            {
                if (_temporary is FileStream file) file.Flush(flushToDisk: true);
                else _temporary.Flush();
            }
            finally
            {
                _temporary.Dispose();
            }
            File.Move(_temporaryPath, _targetPath, overwrite: true);
            // The rename lives in the directory: until that is on disk a power cut can bring the old file back.
            _syncDirectory(Path.GetDirectoryName(_targetPath)!);
        }
        catch
        {
            DeleteTemporary();
            throw;
        }
        finally
        {
            base.Dispose(disposing);
        }
    }

    private void DeleteTemporary()
    {
        try { File.Delete(_temporaryPath); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    private void ThrowIfClosed() => ObjectDisposedException.ThrowIf(_closed, this);
}
