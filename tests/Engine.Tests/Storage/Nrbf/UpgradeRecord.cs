/*
 * A serializable record whose field names must match the member names spelled out in NrbfSamples.
 */
namespace Engine.Tests.Storage.Nrbf;

[Serializable]
public sealed class UpgradeRecord : IStoredRecord
{
    public int[] levels = Array.Empty<int>();
    public float scale;
}
