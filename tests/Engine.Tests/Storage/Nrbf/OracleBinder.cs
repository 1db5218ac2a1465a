/*
 * Resolves the type names that BinaryFormatter hands over and accepts a type if it is in a fixed
 * list, otherwise ending the read with an exception.
 */
using System.Runtime.Serialization;

namespace Engine.Tests.Storage.Nrbf;

/// <summary>Lets the legacy formatter build only the test's own types.</summary>
internal sealed class OracleBinder : SerializationBinder
{
    private static readonly Type[] Allowed = { typeof(List<IStoredRecord>), typeof(IStoredRecord[]), typeof(IStoredRecord), typeof(UpgradeRecord), typeof(LookRecord), typeof(NoteRecord) };

    public override Type BindToType(string assemblyName, string typeName)
    {
        // A name that cannot be found gives null and takes the same refusal.
        Type? type = Type.GetType(typeName + ", " + assemblyName);
        return type is not null && Allowed.Contains(type)
            ? type
            : throw new SerializationException($"the oracle refuses {typeName}, {assemblyName}");
    }
}
