namespace Engine.Animation;

public enum AnimatorParameterType { Float, Integer, Bool, Trigger }

/// <summary>A named parameter of a controller with the value an animator starts from.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultFloat, int defaultInteger)
    {
        Name = name;
        Type = type;
        DefaultFloat = defaultFloat;
        DefaultInteger = defaultInteger;
    }

    public string Name { get; }
    public AnimatorParameterType Type { get; }
    /// <summary>Starting value of a float parameter.</summary>
    public float DefaultFloat { get; }
    /// <summary>Starting value of an integer parameter; 1 or 0 for a bool.</summary>
    public int DefaultInteger { get; }
}
