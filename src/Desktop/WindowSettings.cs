using Engine.Diagnostics;
using Raylib_cs;
using Tarnwick.Menu.Settings;

namespace Desktop;

/// <summary>
/// Puts the window into the mode, size and vsync the player chose, at start and whenever they
/// change; F11 switches between a window and borderless full screen and is remembered the same way.
/// The window's size is remembered when the player resizes it by hand and the game quits, or F11
/// leaves the window. A size larger than the monitor (remembered from another monitor, typed into
/// the preferences, given with --size) is scaled down to fit it, with one log line.
/// </summary>
internal sealed class WindowSettings
{
    /// <summary>A monitor said to be smaller than this is not believed (a display that reports no mode), and no size is held to it.</summary>
    public const int SmallestMonitorWidth = 640, SmallestMonitorHeight = 480;

    private readonly DesktopSettings _settings;
    private readonly HostOptions _options;
    private readonly DevLog _log;
    private bool _applying;
    private (DesktopSettings.WindowMode Mode, int Width, int Height, bool Vsync)? _applied;

    public WindowSettings(DesktopSettings settings, HostOptions options, DevLog log)
    {
        _settings = settings;
        _options = options;
        _log = log;
    }

    private bool SizeFromCommandLine => _options.SizeFromCommandLine;

    /// <summary>
    /// The size a window of <paramref name="width"/> by <paramref name="height"/> gets on a monitor of
    /// the given size, in pixels: unchanged when it fits, else scaled down (its shape kept) until it
    /// does, but no side below <see cref="DesktopSettings.MinWindowSide"/>. A monitor that does not
    /// say its size, or says one too small to believe, leaves the size as it is.
    /// </summary>
    public static (int Width, int Height) FitToMonitor(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth < SmallestMonitorWidth || monitorHeight < SmallestMonitorHeight) return (width, height);
        if (width <= monitorWidth && height <= monitorHeight) return (width, height);
        double scale = Math.Min((double)monitorWidth / width, (double)monitorHeight / height);
        int fittedWidth = Math.Clamp((int)(width * scale), DesktopSettings.MinWindowSide, monitorWidth);
        int fittedHeight = Math.Clamp((int)(height * scale), DesktopSettings.MinWindowSide, monitorHeight);
        return (fittedWidth, fittedHeight);
    }

    /// <summary>The size the window opens at before the monitor is known: the one wanted, at most the default, so no huge window is ever made.</summary>
    public static (int Width, int Height) ProvisionalSize(DesktopSettings settings, HostOptions options)
    {
        var (width, height) = options.SizeFromCommandLine ? (options.Width, options.Height) : (settings.WindowWidth, settings.WindowHeight);
        return (Math.Min(width, HostOptions.DefaultWidth), Math.Min(height, HostOptions.DefaultHeight));
    }

    /// <summary>Gives the window just opened (hidden, at the provisional size) the size wanted, held to its monitor, and shows it.</summary>
    public void OpenAtWantedSize()
    {
        var (width, height) = SizeFromCommandLine ? Fitted(_options.Width, _options.Height, "--size") : FittedStoredSize();
        Resize(width, height);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    /// <summary>The stored size held to the monitor; a size cut to fit is stored in its place, so it is logged once.</summary>
    private (int Width, int Height) FittedStoredSize()
    {
        var fitted = Fitted(_settings.WindowWidth, _settings.WindowHeight, DesktopSettings.WindowSizeKey);
        _settings.SetWindowSize(fitted.Width, fitted.Height);
        return fitted;
    }

    private (int Width, int Height) Fitted(int width, int height, string source)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int monitorWidth = Raylib.GetMonitorWidth(monitor), monitorHeight = Raylib.GetMonitorHeight(monitor);
        var fitted = FitToMonitor(width, height, monitorWidth, monitorHeight);
        if (fitted != (width, height))
            _log.Info($"Window: {source} {width}x{height} does not fit the monitor ({monitorWidth}x{monitorHeight}); the window is {fitted.Width}x{fitted.Height}.");
        return fitted;
    }

    /// <summary>Sets the window's size, centred on its monitor.</summary>
    private static void Resize(int width, int height)
    {
        if (Raylib.GetScreenWidth() == width && Raylib.GetScreenHeight() == height) return;
        Raylib.SetWindowSize(width, height);
        int monitor = Raylib.GetCurrentMonitor();
        var corner = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)corner.X + Math.Max(0, (Raylib.GetMonitorWidth(monitor) - width) / 2),
            (int)corner.Y + Math.Max(0, (Raylib.GetMonitorHeight(monitor) - height) / 2));
    }

    /// <summary>The display's refresh rate, asked once per change of the window (asking costs a round trip to the display server).</summary>
    public int RefreshRate { get; private set; }

    /// <summary>Makes the window match the settings; a change to anything else leaves it alone (so a size dragged by hand stays).</summary>
    public void Apply()
    {
        var wanted = (_settings.Mode, _settings.WindowWidth, _settings.WindowHeight, _settings.Vsync);
        if (_applying || _applied == wanted) return;
        _applied = wanted;
        _applying = true;
        try
        {
            SetVsync(_settings.Vsync);
            SetMode(_settings.Mode);
            RefreshRate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        }
        finally
        {
            _applying = false;
            // Fitting may have stored a smaller size: that is the size applied.
            _applied = (_settings.Mode, _settings.WindowWidth, _settings.WindowHeight, _settings.Vsync);
        }
    }

    /// <summary>F11: borderless full screen from a window, back to the window from either full-screen mode.</summary>
    public void ToggleFullScreen()
    {
        if (_settings.Mode == DesktopSettings.WindowMode.Windowed)
        {
            RememberWindowSize();
            _settings.SetWindowMode(DesktopSettings.WindowMode.Borderless);
        }
        else
        {
            _settings.SetWindowMode(DesktopSettings.WindowMode.Windowed);
        }
    }

    /// <summary>Keeps the window's present size for the next start, when it is a plain window.</summary>
    public void RememberWindowSize()
    {
        if (SizeFromCommandLine || _settings.Mode != DesktopSettings.WindowMode.Windowed) return;
        if (Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        _settings.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private static void SetVsync(bool on)
    {
        if (on == Raylib.IsWindowState(ConfigFlags.VSyncHint)) return;
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    private void SetMode(DesktopSettings.WindowMode mode)
    {
        bool fullscreen = Raylib.IsWindowFullscreen();
        bool borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        // Leave the mode we are in before taking another.
        if (fullscreen && mode != DesktopSettings.WindowMode.Fullscreen) Raylib.ToggleFullscreen();
        if (borderless && mode != DesktopSettings.WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        switch (mode)
        {
            case DesktopSettings.WindowMode.Windowed:
                if (!SizeFromCommandLine)
                {
                    var (width, height) = FittedStoredSize();
                    Resize(width, height);
                }
                break;
            case DesktopSettings.WindowMode.Fullscreen when !fullscreen:
                int monitor = Raylib.GetCurrentMonitor();
                Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
                Raylib.ToggleFullscreen();
                break;
            case DesktopSettings.WindowMode.Borderless when !borderless:
                Raylib.ToggleBorderlessWindowed();
                break;
        }
    }
}
