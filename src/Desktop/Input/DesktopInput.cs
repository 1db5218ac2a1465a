using Desktop.Audio;
using Raylib_cs;
using Tarnwick.Menu.Settings;

namespace Desktop.Input;

/// <summary>The window's side of the input settings: the real cursor for mouse look, and the master volume on the sound device.</summary>
internal static class DesktopInput
{
    /// <summary>Hides the cursor and locks it to the window (Raylib then reports only its motion), or gives it back.</summary>
    public static void SetCursorCaptured(bool captured, Engine.Diagnostics.DevLog log)
    {
        if (captured) Raylib.DisableCursor();
        else Raylib.EnableCursor();
        log.Info(captured ? "Mouse look: the cursor is captured." : "Mouse look: the cursor is free.");
    }

    /// <summary>Keeps the sound device's master volume at the player's setting, now and after every change.</summary>
    public static void FollowVolume(DesktopSettings settings, VoicePool? voices)
    {
        if (voices is null) return;
        voices.MasterScale = settings.MasterVolume / 100f;
        settings.Changed += () => voices.MasterScale = settings.MasterVolume / 100f;
    }
}
