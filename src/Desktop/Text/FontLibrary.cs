using Engine.Diagnostics;
using Raylib_cs;

namespace Desktop.Text;

/// <summary>
/// The fonts the interface is written in: DejaVu Sans (regular and bold) found among the system's
/// fonts, loaded with the Latin and Cyrillic letters the game's languages need. When no such font
/// is found, raylib's own font (Latin only) and one log line.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>Glyph size in the atlas; text is drawn scaled from it, so big titles stay crisp.</summary>
    public const int AtlasSize = 48;

    public static readonly string[] RegularFiles = ["DejaVuSans.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf", "FreeSans.ttf", "arial.ttf", "Arial.ttf"];
    public static readonly string[] BoldFiles = ["DejaVuSans-Bold.ttf", "NotoSans-Bold.ttf", "LiberationSans-Bold.ttf", "FreeSansBold.ttf", "arialbd.ttf", "Arial Bold.ttf"];

    private readonly bool _ownsRegular, _ownsBold;

    private FontLibrary(Font regular, bool ownsRegular, Font bold, bool ownsBold)
    {
        Regular = regular;
        Bold = bold;
        _ownsRegular = ownsRegular;
        _ownsBold = ownsBold;
    }

    public Font Regular { get; }
    public Font Bold { get; }

    public static FontLibrary Load(DevLog log)
    {
        var folders = FontLocator.SystemFolders();
        string? regularPath = FontLocator.Find(folders, RegularFiles);
        if (regularPath is null)
        {
            log.Info($"Fonts: none of {string.Join(", ", RegularFiles)} was found in the system's font folders; using raylib's font, which has no Cyrillic letters.");
            var fallback = Raylib.GetFontDefault();
            return new FontLibrary(fallback, false, fallback, false);
        }
        int[] codepoints = FontLocator.Codepoints();
        var regular = LoadFont(regularPath, codepoints);
        if (!Raylib.IsFontValid(regular))
        {
            log.Info($"Fonts: {regularPath} could not be read; using raylib's font, which has no Cyrillic letters.");
            var fallback = Raylib.GetFontDefault();
            return new FontLibrary(fallback, false, fallback, false);
        }
        string? boldPath = FontLocator.Find(folders, BoldFiles);
        var bold = boldPath is null ? default : LoadFont(boldPath, codepoints);
        bool haveBold = boldPath is not null && Raylib.IsFontValid(bold);
        log.Info($"Fonts: {regularPath}{(haveBold ? " and " + boldPath : "")}, {regular.GlyphCount} glyphs.");
        return new FontLibrary(regular, true, haveBold ? bold : regular, haveBold);
    }

    private static Font LoadFont(string path, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        if (Raylib.IsFontValid(font)) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    public void Dispose()
    {
        if (_ownsBold) Raylib.UnloadFont(Bold);
        if (_ownsRegular) Raylib.UnloadFont(Regular);
    }
}
