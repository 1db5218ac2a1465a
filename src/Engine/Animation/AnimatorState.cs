namespace Engine.Animation;

/// <summary>A state of a layer: a motion of some length that plays, loops or holds, with its transitions and hooks.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new(4);
    private readonly List<StateHook> _hooks = new(1);
    private BlendTree1D? _blend;

    internal AnimatorState(AnimatorLayer layer, int index, string name, float length, bool loop)
    {
        Layer = layer;
        Index = index;
        Name = name;
        Length = length;
        Loop = loop;
    }

    public AnimatorLayer Layer { get; }
    /// <summary>Position in the layer's state list.</summary>
    public int Index { get; }
    public string Name { get; }

    /// <summary>Seconds one cycle takes at speed 1.</summary>
    public float Length { get; set; }

    /// <summary>Playback speed of this state (multiplied by the animator's speed).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A looping state cycles; one that does not holds its last pose while its time runs on.</summary>
    public bool Loop { get; set; }

    /// <summary>Motions blended by a float parameter while this state plays, or null.</summary>
    public BlendTree1D? Blend
    {
        get => _blend;
        set { _blend = value; Layer.Controller.Touch(); }
    }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    public IReadOnlyList<StateHook> Hooks => _hooks;

    /// <summary>The length used for timing: a length that is not a positive number counts as 1 second.</summary>
    internal float EffectiveLength => Length > 0f && float.IsFinite(Length) ? Length : 1f;

    /// <summary>A transition from this state; transitions are tried in the order they were added.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(Layer, this, destination);
        _transitions.Add(t);
        Layer.Controller.Touch();
        return t;
    }

    public AnimatorState AddHook(StateHook hook)
    {
        _hooks.Add(hook);
        return this;
    }

    public AnimatorState WithBlend(BlendTree1D blend)
    {
        Blend = blend;
        return this;
    }

    public override string ToString() => $"{Layer.Name}.{Name}";
}
