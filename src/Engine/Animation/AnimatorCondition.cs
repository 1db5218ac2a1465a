namespace Engine.Animation;

public enum AnimatorConditionMode
{
    /// <summary>Float or integer parameter strictly above the threshold.</summary>
    Greater,
    /// <summary>Float or integer parameter strictly below the threshold.</summary>
    Less,
    /// <summary>Integer parameter equal to the threshold.</summary>
    EqualTo,
    /// <summary>Integer parameter not equal to the threshold.</summary>
    NotEqualTo,
    /// <summary>Bool parameter set.</summary>
    IsTrue,
    /// <summary>Bool parameter cleared.</summary>
    IsFalse,
    /// <summary>Trigger set; firing the transition consumes it.</summary>
    Triggered,
}

/// <summary>One test on a parameter; a transition fires only when all of its conditions hold.</summary>
public sealed class AnimatorCondition
{
    private AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold)
    {
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    public string Parameter { get; }
    public AnimatorConditionMode Mode { get; }
    public float Threshold { get; }

    /// <summary>Index of the parameter in the controller, or -1 when the condition can never hold.</summary>
    internal int ParameterIndex = -1;

    public static AnimatorCondition Greater(string parameter, float threshold) => new(parameter, AnimatorConditionMode.Greater, threshold);
    public static AnimatorCondition Less(string parameter, float threshold) => new(parameter, AnimatorConditionMode.Less, threshold);
    public static AnimatorCondition EqualTo(string parameter, int value) => new(parameter, AnimatorConditionMode.EqualTo, value);
    public static AnimatorCondition NotEqualTo(string parameter, int value) => new(parameter, AnimatorConditionMode.NotEqualTo, value);
    public static AnimatorCondition IsTrue(string parameter) => new(parameter, AnimatorConditionMode.IsTrue, 0f);
    public static AnimatorCondition IsFalse(string parameter) => new(parameter, AnimatorConditionMode.IsFalse, 0f);
    public static AnimatorCondition Triggered(string parameter) => new(parameter, AnimatorConditionMode.Triggered, 0f);

    /// <summary>Whether this mode can test a parameter of the given type.</summary>
    internal bool Accepts(AnimatorParameterType type) => Mode switch
    {
        AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Integer,
        AnimatorConditionMode.EqualTo or AnimatorConditionMode.NotEqualTo => type is AnimatorParameterType.Integer,
        AnimatorConditionMode.IsTrue or AnimatorConditionMode.IsFalse => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
        AnimatorConditionMode.Triggered => type is AnimatorParameterType.Trigger,
        _ => false,
    };

    public override string ToString() => $"{Parameter} {Mode} {Threshold}";
}
