namespace Engine.Animation;

/// <summary>A state machine of a controller: its states, the transitions from any state, and the state it starts in.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new(8);
    private readonly List<AnimatorTransition> _anyStateTransitions = new(2);
    private AnimatorState? _defaultState;

    internal AnimatorLayer(AnimatorController controller, int index, string name)
    {
        Controller = controller;
        Index = index;
        Name = name;
    }

    public AnimatorController Controller { get; }
    public int Index { get; }
    public string Name { get; }

    /// <summary>How much this layer counts in the pose, 0 to 1; read by the host.</summary>
    public float Weight { get; set; } = 1f;

    /// <summary>Whether the animator runs an inverse-kinematics pass for this layer every step.</summary>
    public bool IkPass { get; set; } = true;

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Tried before the current state's own transitions, also while a transition is blending.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyStateTransitions;

    /// <summary>The state the layer starts in; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _defaultState;
        set { _defaultState = value; Controller.Touch(); }
    }

    /// <summary>A new state; a looping one unless told otherwise.</summary>
    public AnimatorState AddState(string name, float length = 1f, bool loop = true)
    {
        var state = new AnimatorState(this, _states.Count, name, length, loop);
        _states.Add(state);
        _defaultState ??= state;
        Controller.Touch();
        return state;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(this, null, destination);
        _anyStateTransitions.Add(t);
        Controller.Touch();
        return t;
    }

    /// <summary>The state a start enters: the default state when it is one of this layer's, else the first.</summary>
    internal AnimatorState? StartState => _defaultState is { } d && d.Layer == this ? d : _states.Count > 0 ? _states[0] : null;

    /// <summary>The first state with exactly this name, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < _states.Count; i++)
            if (string.Equals(_states[i].Name, name, StringComparison.Ordinal)) return _states[i];
        return null;
    }

    public override string ToString() => Name;
}
