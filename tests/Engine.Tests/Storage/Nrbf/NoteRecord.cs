/*
 * Gives the formatter a null string and a repeated one to write.
 */
namespace Engine.Tests.Storage.Nrbf;

[Serializable]
public sealed class NoteRecord : IStoredRecord
{
    public string title = "";
    public string? body;
    public string again = "";
}
