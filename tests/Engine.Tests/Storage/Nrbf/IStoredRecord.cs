namespace Engine.Tests.Storage.Nrbf;

/// <summary>Element type of the lists the legacy formatter writes in the NRBF tests.</summary>
public interface IStoredRecord
{
}
