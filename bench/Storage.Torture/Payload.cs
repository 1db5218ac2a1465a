/*
 * Makes save contents that can be checked without knowing what was written, since length and fill
 * both follow from the header. Make and IsWhole must keep the same layout and fill formula.
 */
using System.Buffers.Binary;

namespace Storage.Torture;

/// <summary>A self-checking save: length, writer, sequence, then a fill derived from them.</summary>
internal static class Payload
{
    public static byte[] Make(int writer, int sequence, int maxLength)
    {
        // The uint cast keeps the remainder non-negative when the sum wraps. Writer 1, sequence 0
        // and maxLength 65536 give 104729 % 65520 + 16 = 39225. maxLength must be above 16.
        int length = 16 + (int)((uint)(sequence * 7919 + writer * 104729) % (uint)(maxLength - 16));
        var bytes = new byte[length];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, length);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), writer);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), sequence);
        for (int i = 16; i < length; i++) bytes[i] = (byte)(writer * 31 + sequence + i);
        return bytes;
    }

    public static bool IsWhole(byte[] bytes)
    {
        if (bytes.Length < 16 || BinaryPrimitives.ReadInt32LittleEndian(bytes) != bytes.Length) return false;
        int writer = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4));
        int sequence = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8));
        for (int i = 16; i < bytes.Length; i++)
            if (bytes[i] != (byte)(writer * 31 + sequence + i)) return false;
        return true;
    }
}
