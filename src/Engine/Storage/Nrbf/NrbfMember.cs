namespace Engine.Storage.Nrbf;

/// <summary>One named member of an <see cref="NrbfClass"/>, in the order it is written.</summary>
public sealed record NrbfMember(string Name, object? Value);
