namespace Engine.Storage.Nrbf;

/// <summary>
/// The allow-list a reader checks a stream against: the class the root must be and, for every class
/// the stream may hold, its library and the exact members with their types.
/// Member types are CLR types: a primitive (<c>typeof(int)</c>), <c>typeof(string)</c>, a primitive
/// array (<c>typeof(bool[])</c>), <c>typeof(NrbfClass)</c> for an object of an allowed class, or
/// <c>typeof(NrbfClassArray)</c> for an array of such objects.
/// </summary>
public sealed class NrbfSchema
{
    private readonly Dictionary<string, (string? Library, IReadOnlyDictionary<string, Type> Members)> classes = new(StringComparer.Ordinal);

    public NrbfSchema(string rootClass)
    {
        ArgumentException.ThrowIfNullOrEmpty(rootClass);
        RootClass = NrbfTypeNames.Canonical(rootClass);
    }

    public string RootClass { get; }

    /// <summary>Allows objects of <paramref name="name"/> (library null: the system library).</summary>
    public NrbfSchema Allow(string name, string? library, params (string Name, Type Type)[] members)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var memberTypes = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach ((string memberName, Type type) in members)
        {
            if (!IsAllowedMemberType(type)) throw new ArgumentException($"member '{memberName}': {type} cannot be read", nameof(members));
            memberTypes.Add(memberName, type);
        }
        classes[NrbfTypeNames.Canonical(name)] = (NrbfTypeNames.SimpleLibrary(library), memberTypes);
        return this;
    }

    internal bool TryGet(string canonicalName, out string? library, out IReadOnlyDictionary<string, Type> members)
    {
        if (classes.TryGetValue(canonicalName, out var shape))
        {
            library = shape.Library;
            members = shape.Members;
            return true;
        }
        library = null;
        members = new Dictionary<string, Type>();
        return false;
    }

    private static bool IsAllowedMemberType(Type type) =>
        type == typeof(string) || type == typeof(NrbfClass) || type == typeof(NrbfClassArray)
        || NrbfPrimitive.CodeOf(type) != 0
        || (type.IsSZArray && type.GetElementType() is { } element && NrbfPrimitive.CodeOf(element) != 0);
}
