namespace Engine.Routines;

/// <summary>
/// Things a routine can yield. Wait objects hold only their duration, so one instance can be
/// cached in a field and yielded again and again without allocating. Yielding null waits one frame.
/// </summary>
public abstract class RoutineWait
{
}

/// <summary>Waits a number of seconds of scaled game time; stands still while the time scale is 0.</summary>
public sealed class WaitSeconds : RoutineWait
{
    public WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
}

/// <summary>Waits a number of seconds of real time, whatever the time scale; a stalled frame counts in full (<see cref="Engine.Time.Clock.RealTime"/>).</summary>
public sealed class WaitRealSeconds : RoutineWait
{
    public WaitRealSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
}

/// <summary>Waits until the next frame.</summary>
public sealed class WaitFrame : RoutineWait
{
    public static readonly WaitFrame Instance = new();
    private WaitFrame() { }
}

public static class Wait
{
    public static WaitFrame NextFrame => WaitFrame.Instance;
    public static WaitSeconds Seconds(float seconds) => new(seconds);
    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);
}
