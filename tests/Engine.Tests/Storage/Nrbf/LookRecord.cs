/*
 * Field names and their declaration order go into the formatter's stream, so changing either
 * changes the bytes compared.
 */
namespace Engine.Tests.Storage.Nrbf;

[Serializable]
public sealed class LookRecord : IStoredRecord
{
    public bool[] owned = Array.Empty<bool>();
    public int chosen;
    public bool worn;
}
