namespace Tarnwick.Content;

/// <summary>The range a number of a data file must lie in, and how the error line words it.</summary>
public readonly struct NumberRule
{
    private NumberRule(float min, bool minIncluded, float max, string wording)
    {
        Min = min;
        MinIncluded = minIncluded;
        Max = max;
        Wording = wording;
    }

    public float Min { get; }
    public bool MinIncluded { get; }
    public float Max { get; }
    /// <summary>What the value must be, as the error line says it: "a number above 0".</summary>
    public string Wording { get; }

    public static readonly NumberRule AboveZero = new(0f, false, float.MaxValue, "a number above 0");
    public static readonly NumberRule ZeroOrMore = new(0f, true, float.MaxValue, "a number of 0 or more");
    public static readonly NumberRule Fraction = new(0f, true, 1f, "a number from 0 to 1");

    /// <summary>From <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static NumberRule From(float min, float max) => new(min, true, max, $"a number from {DataFileReader.Show(min)} to {DataFileReader.Show(max)}");

    /// <summary>Above 0, up to <paramref name="max"/> included.</summary>
    public static NumberRule AboveZeroUpTo(float max) => new(0f, false, max, $"a number above 0 and at most {DataFileReader.Show(max)}");

    public bool Admits(float value) =>
        float.IsFinite(value) && (MinIncluded ? value >= Min : value > Min) && value <= Max;
}
