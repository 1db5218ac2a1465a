using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>A state of a layer as the animator is playing it.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime)
    {
        State = state;
        NormalizedTime = normalizedTime;
    }

    /// <summary>The state, or null when the layer plays nothing (no controller, not started yet, no states).</summary>
    public AnimatorState? State { get; }
    public bool IsValid => State is not null;
    public string Name => State?.Name ?? "";

    /// <summary>Cycles played since entry: 0.5 is half way through the first, 2.25 a quarter into the third.</summary>
    public float NormalizedTime { get; }

    /// <summary>Length of the state's motion in seconds at speed 1.</summary>
    public float Length => State?.EffectiveLength ?? 0f;
    public float Speed => State?.Speed ?? 0f;
    public bool Loop => State?.Loop ?? false;

    /// <summary>Where the pose is within the motion, 0 to 1: the fraction of the cycle when looping, else held at the end.</summary>
    public float Phase => Loop ? NormalizedTime - MathF.Floor(NormalizedTime) : MathEx.Clamp01(NormalizedTime);

    public bool IsName(string name) => State is not null && string.Equals(State.Name, name, StringComparison.Ordinal);

    public override string ToString() => IsValid ? $"{Name} @ {NormalizedTime:0.###}" : "(no state)";
}
