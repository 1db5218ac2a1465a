namespace Engine.Storage.Nrbf;

/// <summary>
/// An object of a named class in an NRBF stream: the class's full name, its library (null for the
/// system library, which has no library record) and its members in stream order.
/// Member values are primitives (bool, byte, sbyte, char, short, ushort, int, uint, long, ulong,
/// float, double), strings, single-dimension arrays of those primitives, <see cref="NrbfClass"/>,
/// <see cref="NrbfClassArray"/> or null.
/// </summary>
public sealed class NrbfClass
{
    private readonly List<NrbfMember> members = new();

    public NrbfClass(string name, string? library)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (library is not null) ArgumentException.ThrowIfNullOrEmpty(library);
        Name = name;
        Library = library;
    }

    public string Name { get; }

    public string? Library { get; }

    public IReadOnlyList<NrbfMember> Members => members;

    public NrbfClass Add(string name, object? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (Find(name) is not null) throw new ArgumentException($"member '{name}' is already present", nameof(name));
        if (!IsSupported(value)) throw new ArgumentException($"member '{name}': values of type {value!.GetType()} cannot be written", nameof(value));
        members.Add(new NrbfMember(name, value));
        return this;
    }

    /// <summary>Adds a null member typed as a string or primitive-array field (other nulls are typed as object).</summary>
    public NrbfClass AddNull(string name, Type fieldType)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(fieldType);
        if (Find(name) is not null) throw new ArgumentException($"member '{name}' is already present", nameof(name));
        bool typed = fieldType == typeof(string)
            || (fieldType.IsSZArray && fieldType.GetElementType() is { } element && NrbfPrimitive.CodeOf(element) != 0);
        if (!typed) throw new ArgumentException($"member '{name}': a null {fieldType} cannot be typed", nameof(fieldType));
        members.Add(new NrbfMember(name, null, fieldType));
        return this;
    }

    public bool Has(string name) => Find(name) is not null;

    public object? this[string name] => (Find(name) ?? throw new KeyNotFoundException($"{Name} has no member '{name}'")).Value;

    /// <summary>The member's value as <typeparamref name="T"/>; throws when it is missing or of another type.</summary>
    public T Get<T>(string name) => this[name] is T value
        ? value
        : throw new InvalidCastException($"member '{name}' of {Name} is not {typeof(T).Name}");

    private NrbfMember? Find(string name)
    {
        foreach (NrbfMember member in members)
        {
            if (member.Name == name) return member;
        }
        return null;
    }

    private static bool IsSupported(object? value) => value switch
    {
        null or string or NrbfClass or NrbfClassArray => true,
        Array array => array.Rank == 1 && array.GetType().GetElementType() is { } element
            && element != typeof(string) && NrbfPrimitive.CodeOf(element) != 0,
        _ => NrbfPrimitive.CodeOf(value.GetType()) != 0,
    };
}
