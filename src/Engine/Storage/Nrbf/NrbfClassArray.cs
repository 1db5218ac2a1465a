namespace Engine.Storage.Nrbf;

/// <summary>
/// A single-dimension array of class objects. With an element class it is written as a typed
/// BinaryArray (what a <c>T[]</c> field such as a list's <c>_items</c> becomes); without one it is an
/// <c>object[]</c>. Null entries are allowed.
/// </summary>
public sealed class NrbfClassArray
{
    public NrbfClassArray(string? elementName, string? elementLibrary, IEnumerable<NrbfClass?> items)
    {
        if (elementName is null && elementLibrary is not null)
            throw new ArgumentException("an object[] has no element library", nameof(elementLibrary));
        if (elementName is not null) ArgumentException.ThrowIfNullOrEmpty(elementName);
        if (elementLibrary is not null) ArgumentException.ThrowIfNullOrEmpty(elementLibrary);
        ElementName = elementName;
        ElementLibrary = elementLibrary;
        Items = items.ToArray();
    }

    /// <summary>Full name of the element class; null for <c>object[]</c>.</summary>
    public string? ElementName { get; }

    /// <summary>Library of the element class; null for the system library.</summary>
    public string? ElementLibrary { get; }

    public IReadOnlyList<NrbfClass?> Items { get; }
}
