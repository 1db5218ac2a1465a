/*
 * Decides which CLR types count as primitives and sends their values to a BinaryWriter. CodeOf
 * compares exact types and gives 0 for the rest, which callers test for, and Write accepts the
 * same twelve types.
 */
namespace Engine.Storage.Nrbf;

/// <summary>The primitive type codes of the format for the CLR types we write.</summary>
internal static class NrbfPrimitive
{
    /// <summary>The code of <paramref name="type"/>, or 0 when it is not a primitive we write.</summary>
    public static byte CodeOf(Type type)
    {
        // An enum or nullable type is not equal to its underlying type, so it falls through to 0.
        // A type added here needs a case in Write too.
        if (type == typeof(bool)) return 1;
        if (type == typeof(byte)) return 2;
        if (type == typeof(char)) return 3;
        if (type == typeof(double)) return 6;
        if (type == typeof(short)) return 7;
        if (type == typeof(int)) return 8;
        if (type == typeof(long)) return 9;
        if (type == typeof(sbyte)) return 10;
        if (type == typeof(float)) return 11;
        if (type == typeof(ushort)) return 14;
        if (type == typeof(uint)) return 15;
        if (type == typeof(ulong)) return 16;
        return 0;
    }

    public static void Write(BinaryWriter writer, object value)
    {
        // Only the bare value goes out, so its type code must already stand in the class metadata
        // or array record. The overload sets the width: a short takes two bytes, an int four.
        switch (value)
        {
            case bool v: writer.Write(v); break;
            case byte v: writer.Write(v); break;
            case char v: writer.Write(v); break;
            case double v: writer.Write(v); break;
            case short v: writer.Write(v); break;
            case int v: writer.Write(v); break;
            case long v: writer.Write(v); break;
            case sbyte v: writer.Write(v); break;
            case float v: writer.Write(v); break;
            case ushort v: writer.Write(v); break;
            case uint v: writer.Write(v); break;
            case ulong v: writer.Write(v); break;
            default: throw new ArgumentException($"{value.GetType()} is not a primitive", nameof(value));
        }
    }
}
