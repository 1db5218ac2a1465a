namespace Engine.Time;

/// <summary>
/// The world's clock, advanced once at the start of every frame. The time scale belongs to the
/// world, not the scene, so it survives scene loads.
/// <para>Two kinds of unscaled time: <see cref="RealTime"/> and <see cref="RealDeltaTime"/> are the
/// real time as the host measured it, stalls included, and real-time waits count them; the
/// simulation steps by <see cref="UnscaledDeltaTime"/>, the real step clamped to <see cref="MaxStep"/>
/// so a stall is not a teleport, and the scaled time (<see cref="DeltaTime"/>, <see cref="ScaledTime"/>)
/// is that clamped step times the time scale.</para>
/// </summary>
public sealed class Clock
{
    private float _timeScale = 1f;
    private double _sceneLoadedAt;

    /// <summary>Longest step the simulation takes in one frame, so a stall is not a teleport.</summary>
    public float MaxStep { get; set; } = 0.1f;

    /// <summary>The frame's step in scaled seconds: the clamped step times the time scale.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>The frame's simulation step in unscaled seconds: the real step clamped to <see cref="MaxStep"/> (animators on unscaled time step by it).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>The frame's real step as measured, not clamped: after a stall it is the whole stall.</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Global time scale, never below 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Scaled seconds since the world started (the sum of <see cref="DeltaTime"/>).</summary>
    public double ScaledTime { get; private set; }

    /// <summary>Real seconds since the world started, stalls included (the sum of <see cref="RealDeltaTime"/>); real-time waits count it.</summary>
    public double RealTime { get; private set; }

    /// <summary>Scaled seconds since the current scene finished loading.</summary>
    public float TimeSinceSceneLoad => (float)(ScaledTime - _sceneLoadedAt);

    /// <summary>Frames begun since the world started; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    internal void Advance(float realStep)
    {
        if (!float.IsFinite(realStep) || realStep < 0f) realStep = 0f;
        RealDeltaTime = realStep;
        UnscaledDeltaTime = MathF.Min(realStep, MaxStep);
        DeltaTime = UnscaledDeltaTime * _timeScale;
        RealTime += realStep;
        ScaledTime += DeltaTime;
        FrameCount++;
    }

    internal void MarkSceneLoaded() => _sceneLoadedAt = ScaledTime;
}
