namespace Engine.Animation;

/// <summary>A motion of a blend, placed at a value of the blend parameter.</summary>
public readonly record struct BlendMotion(string Name, float Threshold);

/// <summary>
/// The two motions a blend value falls between and the weight of the upper one. Below the first
/// threshold or above the last, both are the end motion with weight 1.
/// </summary>
public readonly record struct BlendSample(string? Lower, string? Upper, float UpperWeight)
{
    public float LowerWeight => 1f - UpperWeight;
    public bool IsEmpty => Lower is null;
}

/// <summary>
/// Named motions blended by one float parameter (idle, walk, run by speed). The animator only
/// reports the blend; the host poses its model from it.
/// </summary>
public sealed class BlendTree1D
{
    private readonly BlendMotion[] _motions;

    public BlendTree1D(string parameter, params BlendMotion[] motions)
    {
        Parameter = parameter;
        _motions = (BlendMotion[])motions.Clone();
        // Stable insertion sort: equal thresholds keep the order they were given in.
        for (int i = 1; i < _motions.Length; i++)
        {
            var m = _motions[i];
            int j = i - 1;
            while (j >= 0 && _motions[j].Threshold > m.Threshold) { _motions[j + 1] = _motions[j]; j--; }
            _motions[j + 1] = m;
        }
    }

    public string Parameter { get; }
    /// <summary>The motions by ascending threshold.</summary>
    public IReadOnlyList<BlendMotion> Motions => _motions;

    internal int ParameterIndex = -1;

    public BlendSample Evaluate(float value)
    {
        if (_motions.Length == 0) return default;
        if (!float.IsFinite(value) || value <= _motions[0].Threshold) return new BlendSample(_motions[0].Name, _motions[0].Name, 1f);
        int last = _motions.Length - 1;
        if (value >= _motions[last].Threshold) return new BlendSample(_motions[last].Name, _motions[last].Name, 1f);
        int upper = 1;
        while (_motions[upper].Threshold < value) upper++;
        var lo = _motions[upper - 1];
        var hi = _motions[upper];
        float span = hi.Threshold - lo.Threshold;
        float weight = span <= 0f ? 1f : (value - lo.Threshold) / span;
        return new BlendSample(lo.Name, hi.Name, weight);
    }
}
