namespace Engine.Storage.Nrbf;

/// <summary>The outcome of reading a stream: the root object, or why there is none.</summary>
public sealed class NrbfReadResult
{
    private NrbfReadResult(NrbfClass? root, string? failure)
    {
        Root = root;
        Failure = failure;
    }

    public bool Succeeded => Root is not null;

    /// <summary>The root object when the stream was read; null otherwise.</summary>
    public NrbfClass? Root { get; }

    /// <summary>Why the stream was refused; null when it was read.</summary>
    public string? Failure { get; }

    internal static NrbfReadResult Read(NrbfClass root) => new(root, null);

    internal static NrbfReadResult Refused(string failure) => new(null, failure);

    public override string ToString() => Succeeded ? $"read {Root!.Name}" : $"refused: {Failure}";
}
