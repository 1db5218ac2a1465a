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
        int[] codepoints = FontLocator.Codepoints();
        var (regular, regularPath) = LoadFirst(FontLocator.Candidates(folders, RegularFiles), codepoints, log);
        if (regularPath is null)
        {
            log.Info($"Fonts: none of {string.Join(", ", RegularFiles)} could be read from the system's font folders; using raylib's font, which has no Cyrillic letters.");
            var fallback = Raylib.GetFontDefault();
            return new FontLibrary(fallback, false, fallback, false);
        }
        var (bold, boldPath) = LoadFirst(FontLocator.Candidates(folders, BoldFiles), codepoints, log);
        bool haveBold = boldPath is not null;
        log.Info($"Fonts: {regularPath}{(haveBold ? " and " + boldPath : "")}, {regular.GlyphCount} glyphs.");
        return new FontLibrary(regular, true, haveBold ? bold : regular, haveBold);
    }

    /// <summary>The first of the files that is a whole font the loader accepts; the others are skipped with a line each.</summary>
    private static (Font Font, string? Path) LoadFirst(IEnumerable<string> candidates, int[] codepoints, DevLog log)
    {
        foreach (var path in candidates)
        {
            byte[]? data = FontFile.TryRead(path, out string problem);
            if (data is null)
            {
                log.Info($"Fonts: skipped {path}: {problem}.");
                continue;
            }
            var font = Raylib.LoadFontFromMemory(".ttf", data, AtlasSize, codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(font))
            {
                log.Info($"Fonts: skipped {path}: the font loader could not read it.");
                continue;
            }
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return (font, path);
        }
        return (default, null);
    }

    public void Dispose()
    {
        if (_ownsBold) Raylib.UnloadFont(Bold);
        if (_ownsRegular) Raylib.UnloadFont(Regular);
    }
}
