using System.Numerics;
using Engine.Rendering;

namespace Engine.Input;

/// <summary>
/// The one place where window pixels (origin top-left, y downward, as the host reports them) and
/// screen coordinates (origin bottom-left, y upward, as the engine uses them) meet.
/// </summary>
public static class ScreenSpace
{
    public static Vector2 FromWindow(Vector2 windowPixel, Vector2 screenSize) => new(windowPixel.X, screenSize.Y - windowPixel.Y);

    public static Vector2 ToWindow(Vector2 screenPoint, Vector2 screenSize) => new(screenPoint.X, screenSize.Y - screenPoint.Y);

    /// <summary>A screen rectangle as the window sees it: its top-left corner and its size.</summary>
    public static Rect ToWindow(Rect screenRect, Vector2 screenSize) =>
        new(screenRect.X, screenSize.Y - (screenRect.Y + screenRect.Height), screenRect.Width, screenRect.Height);
}
