namespace Tarnwick.Data;

/// <summary>
/// One record of the save file. A record reaches its data asset through the registry, never through
/// a field of its own, so a record read from the file acts on the live assets.
/// </summary>
public interface ISavable
{
    /// <summary>Copies the asset's state into the record's fields.</summary>
    void Save();

    /// <summary>Copies the record's fields into the asset.</summary>
    void Load();

    /// <summary>Puts the asset into the state of a new game.</summary>
    void LoadDefault();
}
