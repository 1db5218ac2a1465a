namespace Engine.Routines;

/// <summary>
/// A reusable routine that waits a number of seconds of scaled time, then runs <see cref="Elapsed"/>
/// once: the lifetime of a shot, a projectile or an effect. Set <see cref="Seconds"/> before each start.
/// </summary>
public abstract class AfterSecondsRoutine : RoutineBody
{
    private readonly WaitSeconds _wait = new(0f);

    /// <summary>How long the next start waits.</summary>
    public float Seconds
    {
        set => _wait.Seconds = value;
    }

    /// <summary>What happens when the time is up.</summary>
    protected abstract void Elapsed();

    public override bool MoveNext()
    {
        switch (Step)
        {
            case 0:
                return WaitThen(_wait, 1);
            case 1:
                Elapsed();
                return End();
            default:
                return End();
        }
    }
}
