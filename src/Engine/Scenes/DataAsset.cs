namespace Engine.Scenes;

/// <summary>
/// A data object authored with the game's content and shared by every scene that refers to it.
/// It is a plain object, not part of any scene: values written at run time stay until the process
/// ends, whatever scenes are loaded meanwhile.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The asset's name, for logs and for finding it among the game's content.</summary>
    public string Name { get; set; } = "";

    public override string ToString() => string.IsNullOrEmpty(Name) ? GetType().Name : $"{GetType().Name} '{Name}'";
}
