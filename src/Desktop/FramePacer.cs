namespace Desktop;

/// <summary>
/// How long a frame waits before the next one, to keep to the player's frame cap. With vsync on,
/// swapping the picture already waits for the display, so a cap at or above its refresh rate adds
/// no wait of its own (waiting as well would miss a refresh now and then and halve the rate).
/// </summary>
internal static class FramePacer
{
    /// <summary>Assumed when the display does not say its refresh rate.</summary>
    public const int FallbackRefreshRate = 60;

    /// <param name="cap">Frames per second at most; 0 is uncapped.</param>
    /// <param name="spentSeconds">Time since this frame began.</param>
    public static double WaitSeconds(bool vsync, int cap, int refreshRate, double spentSeconds)
    {
        if (cap <= 0) return 0;
        if (vsync && (refreshRate > 0 ? refreshRate : FallbackRefreshRate) <= cap) return 0;
        return Math.Max(0, 1.0 / cap - spentSeconds);
    }
}
