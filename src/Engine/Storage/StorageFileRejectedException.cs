namespace Engine.Storage;

/// <summary>A file of the private directory that is refused as it stands: not a regular file, or too large.</summary>
public sealed class StorageFileRejectedException : IOException
{
    public StorageFileRejectedException(string path, string reason)
        : base($"'{path}' is refused: {reason}.")
    {
        FilePath = path;
        Reason = reason;
    }

    public string FilePath { get; }

    public string Reason { get; }
}
