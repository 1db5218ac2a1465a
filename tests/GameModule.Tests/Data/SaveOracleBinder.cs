/*
 * Resolves the type names in a serialized stream for BinaryFormatter and throws for a type outside
 * a fixed list.
 */
using System.Runtime.Serialization;
using Tarnwick.Data;
using Tarnwick.Data.Levels;

namespace GameModule.Tests.Save;

/// <summary>Lets the legacy formatter build only the save file's own types.</summary>
internal sealed class SaveOracleBinder : SerializationBinder
{
    private static readonly Type[] Allowed =
    {
        typeof(List<ISavable>), typeof(ISavable[]), typeof(ISavable), typeof(UpgradeSaveData), typeof(CustomizationSaveData),
        typeof(LevelSaveData), typeof(MoneySaveData),
    };

    /// <summary>
    /// Type.GetType gives null for an unknown name, which is refused like a type that is not
    /// listed.
    /// </summary>
    public override Type BindToType(string assemblyName, string typeName)
    {
        Type? type = Type.GetType(typeName + ", " + assemblyName);
        return type is not null && Allowed.Contains(type)
            ? type
            : throw new SerializationException($"the oracle refuses {typeName}, {assemblyName}");
    }
}
