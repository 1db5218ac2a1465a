using System.Diagnostics;

namespace Engine.Core;

/// <summary>The parts of a frame that <see cref="FrameProfile"/> times.</summary>
public enum FramePhase
{
    /// <summary>Input dispatch and the first-frame, frame and after-frame hooks.</summary>
    FrameHooks,
    Routines,
    Physics,
    Navigation,
    Animation,
    /// <summary>Removals and scene switches at the end of the frame.</summary>
    EndOfFrame,
}

/// <summary>
/// Time spent in each phase of the world's frames, summed while <see cref="Enabled"/>; off by default,
/// and then it costs one test per phase. Reading the clock allocates nothing.
/// </summary>
public sealed class FrameProfile
{
    public static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;
    private readonly long[] _ticks = new long[PhaseCount];

    public bool Enabled { get; set; }

    /// <summary>Frames stepped while enabled.</summary>
    public long Frames { get; internal set; }

    /// <summary>Total seconds spent in the phase while enabled.</summary>
    public double Seconds(FramePhase phase) => _ticks[(int)phase] / (double)Stopwatch.Frequency;

    public void Reset()
    {
        Array.Clear(_ticks);
        Frames = 0;
    }

    /// <summary>Charges the time since <paramref name="start"/> to the phase and returns now.</summary>
    internal long Charge(FramePhase phase, long start)
    {
        long now = Stopwatch.GetTimestamp();
        _ticks[(int)phase] += now - start;
        return now;
    }
}
