using Raylib_cs;
using Tarnwick.Menu.Settings;

namespace Desktop;

/// <summary>
/// Puts the window into the mode, size and vsync the player chose, at start and whenever they
/// change; F11 switches between a window and borderless full screen and is remembered the same way.
/// The window's size is remembered when the player resizes it by hand and the game quits, or F11
/// leaves the window.
/// </summary>
internal sealed class WindowSettings
{
    private readonly DesktopSettings _settings;
    private readonly bool _sizeFromCommandLine;
    private bool _applying;
    private (DesktopSettings.WindowMode Mode, int Width, int Height, bool Vsync)? _applied;

    public WindowSettings(DesktopSettings settings, bool sizeFromCommandLine)
    {
        _settings = settings;
        _sizeFromCommandLine = sizeFromCommandLine;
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
        if (_sizeFromCommandLine || _settings.Mode != DesktopSettings.WindowMode.Windowed) return;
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
                if (!_sizeFromCommandLine && (Raylib.GetScreenWidth() != _settings.WindowWidth || Raylib.GetScreenHeight() != _settings.WindowHeight))
                    Raylib.SetWindowSize(_settings.WindowWidth, _settings.WindowHeight);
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
