namespace Tarnwick.Menu.Settings;

/// <summary>
/// The window sizes the settings offer: the common ones that fit the monitor (800 x 600 always
/// among them) and the size the window has now, so a size dragged by hand is shown in its place.
/// Smallest first, by width and then height.
/// </summary>
public static class WindowSizeChoices
{
    public static readonly (int Width, int Height)[] Common =
        { (800, 600), (1024, 768), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440) };

    /// <param name="monitorWidth">The monitor's size; 0 when it is not known, which offers every common size.</param>
    public static List<(int Width, int Height)> For(int monitorWidth, int monitorHeight, int windowWidth, int windowHeight)
    {
        bool monitorKnown = monitorWidth > 0 && monitorHeight > 0;
        var sizes = new List<(int Width, int Height)>(Common.Length + 1);
        for (int i = 0; i < Common.Length; i++)
        {
            var (w, h) = Common[i];
            if (i == 0 || !monitorKnown || (w <= monitorWidth && h <= monitorHeight)) sizes.Add((w, h));
        }
        if (windowWidth > 0 && windowHeight > 0 && !sizes.Contains((windowWidth, windowHeight)))
        {
            int at = 0;
            while (at < sizes.Count && (sizes[at].Width < windowWidth || sizes[at].Width == windowWidth && sizes[at].Height < windowHeight)) at++;
            sizes.Insert(at, (windowWidth, windowHeight));
        }
        return sizes;
    }
}
