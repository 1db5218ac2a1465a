using Engine.Core;

namespace Tarnwick.Content;

/// <summary>
/// The language tables, shipped as "content/Localization/&lt;language&gt;.txt" beside the game's
/// assembly; the "content" folder is a content root of the world's resources, so each table is
/// the text resource "Localization/&lt;language&gt;".
/// </summary>
public static class LocalizationFiles
{
    public static string ContentFolder => Path.GetDirectoryName(DataFiles.DefaultFolder)!;

    /// <summary>Makes the tables of <paramref name="contentFolder"/> (the shipped folder when null) the world's language tables.</summary>
    public static void AddTo(World world, string? contentFolder = null) => world.Resources.AddContentRoot(contentFolder ?? ContentFolder);
}
