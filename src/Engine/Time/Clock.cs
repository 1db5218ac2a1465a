namespace Engine.Time;

/// <summary>
/// The world's clock, advanced once at the start of every frame. The time scale belongs to the
/// world, not the scene, so it survives scene loads.
/// </summary>
public sealed class Clock
{
    private float _timeScale = 1f;
    private double _sceneLoadedAt;

    /// <summary>Longest real step a frame may take, so a stall is not a teleport.</summary>
    public float MaxStep { get; set; } = 0.1f;

    /// <summary>The frame's step in scaled seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>The frame's step in real seconds (after clamping).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Global time scale, never below 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Scaled seconds since the world started.</summary>
    public double ScaledTime { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Scaled seconds since the current scene finished loading.</summary>
    public float TimeSinceSceneLoad => (float)(ScaledTime - _sceneLoadedAt);

    /// <summary>Frames begun since the world started; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    internal void Advance(float realStep)
    {
        if (!float.IsFinite(realStep) || realStep < 0f) realStep = 0f;
        UnscaledDeltaTime = MathF.Min(realStep, MaxStep);
        DeltaTime = UnscaledDeltaTime * _timeScale;
        RealTime += UnscaledDeltaTime;
        ScaledTime += DeltaTime;
        FrameCount++;
    }

    internal void MarkSceneLoaded() => _sceneLoadedAt = ScaledTime;
}
