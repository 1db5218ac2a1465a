namespace Engine.Storage.Nrbf;

/// <summary>
/// One named member of an <see cref="NrbfClass"/>, in the order it is written. A null value of a
/// string or primitive-array field keeps that field type, so its member type info says so.
/// </summary>
public sealed record NrbfMember(string Name, object? Value, Type? NullType = null);
