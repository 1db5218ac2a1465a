namespace Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to another. It fires when all its conditions hold and,
/// with an exit time, once the source state has played that far. Only one transition fires per layer
/// per step; firing consumes the triggers its conditions name.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new(2);
    private float? _exitTime;

    internal AnimatorTransition(AnimatorLayer layer, AnimatorState? source, AnimatorState destination)
    {
        Layer = layer;
        Source = source;
        Destination = destination;
    }

    public AnimatorLayer Layer { get; }
    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public AnimatorState? Source { get; }
    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>
    /// Normalized time of the source state before which the transition cannot fire, or null for none.
    /// On a looping state an exit time below 1 is checked once per loop, at the step that passes it.
    /// </summary>
    public float? ExitTime
    {
        get => _exitTime;
        set { _exitTime = value; Layer.Controller.Touch(); }
    }

    /// <summary>Blend time in seconds during which the left state fades out under the new one.</summary>
    public float Duration { get; set; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to. Off by default.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>False when the controller found this transition unusable (the reason was logged).</summary>
    internal bool Usable;

    public AnimatorTransition When(AnimatorCondition condition)
    {
        _conditions.Add(condition);
        Layer.Controller.Touch();
        return this;
    }

    public AnimatorTransition AtExitTime(float normalizedTime)
    {
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition Over(float seconds)
    {
        Duration = seconds;
        return this;
    }

    public override string ToString() => $"{Source?.Name ?? "(any state)"} -> {Destination.Name}";
}
