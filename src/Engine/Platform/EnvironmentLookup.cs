namespace Engine.Platform;

/// <summary>
/// Reads process environment variables. Services take a lookup of this shape instead of calling
/// <see cref="Environment"/> directly, so tests can feed their own values.
/// </summary>
public delegate string? EnvironmentLookup(string variable);

public static class ProcessEnvironment
{
    /// <summary>The real process environment.</summary>
    public static readonly EnvironmentLookup Lookup = Environment.GetEnvironmentVariable;

    /// <summary>The variable's value, or null when it is unset or empty (POSIX treats both alike).</summary>
    public static string? NonEmpty(this EnvironmentLookup lookup, string variable)
    {
        string? value = lookup(variable);
        return string.IsNullOrEmpty(value) ? null : value;
    }
}
