namespace Desktop;

/// <summary>
/// How long a frame waits before the next one, to keep to the player's frame cap. With vsync on,
/// swapping the picture already waits for the display, so a cap at or above its refresh rate adds
/// no wait of its own (waiting as well would miss a refresh now and then and halve the rate), as
/// long as the swap is seen to wait: the swap itself (timed once the drawing has finished) must take
/// at least <see cref="SwapWaitShareOfRefresh"/> of a refresh. A swap back sooner means the driver
/// ignores vsync (a virtual display such as Xvfb, software GL, a setting of the driver's), and then
/// the clock holds the cap. A frame whose drawing alone is long is no sign either way.
/// </summary>
internal static class FramePacer
{
    /// <summary>Assumed when the display does not say its refresh rate.</summary>
    public const int FallbackRefreshRate = 60;

    /// <summary>
    /// The share of one refresh interval (a fraction, no unit) a swap must take to count as having
    /// waited for the display: a quarter, 4.2 ms at 60 Hz, well above the copy of a software swap
    /// (about 1 ms at 1600x900 under Xvfb).
    /// </summary>
    public const double SwapWaitShareOfRefresh = 0.25;

    /// <summary>Whether the swap's time decides the wait, so the host must time it on its own (it waits for the GPU first).</summary>
    public static bool DecidesBySwap(bool vsync, int cap, int refreshRate) => vsync && cap > 0 && Refresh(refreshRate) <= cap;

    /// <param name="cap">Frames per second at most; 0 is uncapped.</param>
    /// <param name="spentSeconds">Time since this frame began, the swap included.</param>
    /// <param name="swapSeconds">Time the swap itself took, drawing finished before it.</param>
    public static double WaitSeconds(bool vsync, int cap, int refreshRate, double spentSeconds, double swapSeconds)
    {
        if (cap <= 0) return 0;
        if (DecidesBySwap(vsync, cap, refreshRate) && swapSeconds >= SwapWaitShareOfRefresh / Refresh(refreshRate)) return 0;
        return Math.Max(0, 1.0 / cap - spentSeconds);
    }

    /// <summary>
    /// Whether a frame is shown only after the next one's scene is worked out, so the game's thread
    /// and the GPU work side by side: when nothing paces the frames (no vsync, no cap), or a capped
    /// frame took longer than the cap allows. A paced frame with time to spare is shown at once,
    /// which keeps the picture a frame fresher.
    /// </summary>
    public static bool ShowsFrameLater(bool vsync, int cap, bool previousOverran) => !vsync && (cap <= 0 || previousOverran);

    private static int Refresh(int refreshRate) => refreshRate > 0 ? refreshRate : FallbackRefreshRate;

    /// <summary>The pacing in a few words, for the timing line.</summary>
    public static string Describe(bool vsync, int cap) =>
        (vsync ? "vsync, " : "") + (cap > 0 ? $"capped at {cap}" : "uncapped");
}
