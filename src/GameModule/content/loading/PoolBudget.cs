namespace Tarnwick.Content;

/// <summary>
/// The most copies all the pools of one scene may hold together: every copy is built as the scene
/// starts, so a long zombie table with a size for each kind would otherwise hold the start for
/// minutes. A scene asking for more has each pool scaled down by the same share.
/// </summary>
public static class PoolBudget
{
    public const int MaxTotalCopies = 4_096;

    /// <summary>Fits <paramref name="sizes"/> to the budget, with one line naming <paramref name="field"/> when it had to.</summary>
    public static Dictionary<string, int> Fit(DataFileReader r, string field, Dictionary<string, int> sizes, IReadOnlyCollection<string> keepOne)
    {
        long asked = Total(sizes);
        if (Fit(sizes, keepOne))
            r.Error(field, $"ask for {asked.ToString(System.Globalization.CultureInfo.InvariantCulture)} copies in all, more than the {DataFileReader.Show(MaxTotalCopies)} a scene holds; each pool scaled down by the same share");
        return sizes;
    }

    /// <summary>The copies of all the pools together.</summary>
    public static long Total(IReadOnlyDictionary<string, int> sizes)
    {
        long total = 0;
        foreach (var size in sizes.Values) total += size;
        return total;
    }

    /// <summary>
    /// Scales every pool by the same share (rounding down) so the total fits; a pool that is acquired
    /// by name (<paramref name="keepOne"/>) keeps at least one copy, and a share is set aside for those.
    /// Returns false, changing nothing, when the total fits already.
    /// </summary>
    public static bool Fit(Dictionary<string, int> sizes, IReadOnlyCollection<string> keepOne)
    {
        long total = Total(sizes);
        if (total <= MaxTotalCopies) return false;
        long room = MaxTotalCopies - keepOne.Count;
        var names = new List<string>(sizes.Keys);
        foreach (var name in names)
        {
            int scaled = (int)(sizes[name] * room / total);
            sizes[name] = keepOne.Contains(name) ? Math.Max(scaled, 1) : scaled;
        }
        return true;
    }
}
