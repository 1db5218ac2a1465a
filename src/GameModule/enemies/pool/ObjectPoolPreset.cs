using Engine.Scenes;
using Pellam;

/// <summary>A library of extra pools kept as a data asset; its nodes are shared with every manager that uses it.</summary>
public class ObjectPoolPreset : DataAsset
{
    public PoolLibrary m_library = new();

    public PoolLibrary Library => m_library;
}
