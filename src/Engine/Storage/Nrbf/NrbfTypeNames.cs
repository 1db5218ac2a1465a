using System.Reflection.Metadata;

namespace Engine.Storage.Nrbf;

/// <summary>
/// Compares class names the way a reader of old files must: the assembly names inside generic
/// arguments are reduced to their simple names, since writers differ in whether they add version,
/// culture and key.
/// </summary>
internal static class NrbfTypeNames
{
    public static string Canonical(string name) => Canonical(TypeName.Parse(name.AsSpan()));

    public static string Canonical(TypeName name)
    {
        if (name.IsConstructedGenericType)
        {
            IEnumerable<string> arguments = name.GetGenericArguments().Select(argument =>
                "[" + Canonical(argument) + (argument.AssemblyName is { } assembly ? ", " + assembly.Name : "") + "]");
            return name.GetGenericTypeDefinition().FullName + "[" + string.Join(",", arguments) + "]";
        }
        if (name.IsSZArray) return Canonical(name.GetElementType()) + "[]";
        if (name.IsArray) return Canonical(name.GetElementType()) + "[" + new string(',', name.GetArrayRank() - 1) + "]";
        return name.FullName;
    }

    /// <summary>The simple name of a library, or null for the system library.</summary>
    public static string? SimpleLibrary(string? library)
    {
        if (library is null) return null;
        int comma = library.IndexOf(',');
        string simple = (comma < 0 ? library : library[..comma]).Trim();
        return simple == "mscorlib" ? null : simple;
    }
}
