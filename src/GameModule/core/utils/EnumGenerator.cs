/*
 * Sorts the values once and keeps one shared enumerator as the position of GetNext; a foreach gets
 * its own enumerator and does not move it.
 */
using System.Collections;

namespace Tarnwick.Utils;

/// <summary>Hands out the values of an enumeration in ascending order, starting again after the last.</summary>
public class EnumGenerator<T> : IEnumerable<T> where T : struct, Enum
{
    public readonly IReadOnlyList<T> enumValues;
    public readonly IEnumerator<T> enumEnumerator;

    public EnumGenerator()
    {
        var values = Enum.GetValues<T>();
        // Enum.GetValues orders by unsigned value, which puts -1 after 1; comparing as decimal
        // puts negatives first and fits every underlying integer type.
        Array.Sort(values, (a, b) => Convert.ToDecimal(a).CompareTo(Convert.ToDecimal(b)));
        enumValues = values;
        enumEnumerator = enumValues.GetEnumerator();
    }

    public T GetNext()
    {
        if (!enumEnumerator.MoveNext())
        {
            enumEnumerator.Reset();
            enumEnumerator.MoveNext();
        }
        return enumEnumerator.Current;
    }

    public IEnumerator<T> GetEnumerator() => enumValues.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
