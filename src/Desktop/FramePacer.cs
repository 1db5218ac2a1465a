namespace Desktop;

/// <summary>
/// How long a frame waits before the next one, to keep to the player's frame cap. With vsync on,
/// swapping the picture already waits for the display, so a cap at or above its refresh rate adds
/// no wait of its own (waiting as well would miss a refresh now and then and halve the rate), as
/// long as the swap is seen to wait: a frame back in under half a refresh means the driver ignores
/// vsync (a virtual display, a setting of the driver's), and then the cap holds instead.
/// </summary>
internal static class FramePacer
{
    /// <summary>Assumed when the display does not say its refresh rate.</summary>
    public const int FallbackRefreshRate = 60;

    /// <param name="cap">Frames per second at most; 0 is uncapped.</param>
    /// <param name="spentSeconds">Time since this frame began, the swap included.</param>
    public static double WaitSeconds(bool vsync, int cap, int refreshRate, double spentSeconds)
    {
        if (cap <= 0) return 0;
        int refresh = refreshRate > 0 ? refreshRate : FallbackRefreshRate;
        if (vsync && refresh <= cap && spentSeconds >= 0.5 / refresh) return 0;
        return Math.Max(0, 1.0 / cap - spentSeconds);
    }

    /// <summary>The pacing in a few words, for the timing line.</summary>
    public static string Describe(bool vsync, int cap) =>
        (vsync ? "vsync, " : "") + (cap > 0 ? $"capped at {cap}" : "uncapped");
}
