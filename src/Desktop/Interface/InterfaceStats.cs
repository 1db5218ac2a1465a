namespace Desktop.Interface;

/// <summary>
/// What the interface drew this frame: each shape, picture and glyph handed to Raylib's 2D batch
/// (which joins neighbours of one texture into fewer GL calls), for the timing line.
/// </summary>
internal static class InterfaceStats
{
    public static int Draws;

    public static void BeginFrame() => Draws = 0;
}
