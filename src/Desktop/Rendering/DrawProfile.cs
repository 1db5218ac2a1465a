using System.Diagnostics;

namespace Desktop.Rendering;

/// <summary>
/// Where a frame's drawing time goes, when DESKTOP_PROFILE=1 is set: each section waits for the
/// GPU to finish (glFinish) before it is timed, so the figures add up to the frame. Off by default,
/// since waiting for the GPU between sections costs time of its own.
/// </summary>
internal static class DrawProfile
{
    public static readonly bool Enabled = Environment.GetEnvironmentVariable("DESKTOP_PROFILE") is "1" or "issue";
    /// <summary>DESKTOP_PROFILE=issue times only the issuing thread: no wait for the GPU between sections.</summary>
    public static readonly bool IssueOnly = Environment.GetEnvironmentVariable("DESKTOP_PROFILE") == "issue";
    private static readonly Dictionary<string, List<double>> Sections = new();
    private static long _mark;

    public static void Start()
    {
        if (!Enabled) return;
        Finish();
        _mark = Stopwatch.GetTimestamp();
    }

    public static void Mark(string section)
    {
        if (!Enabled) return;
        Finish();
        long now = Stopwatch.GetTimestamp();
        if (!Sections.TryGetValue(section, out var list)) Sections[section] = list = new List<double>();
        list.Add((now - _mark) * 1000.0 / Stopwatch.Frequency);
        _mark = now;
    }

    /// <summary>Keeps a figure of this frame other than a time (the summary gives its median too).</summary>
    public static void Record(string section, double value)
    {
        if (!Sections.TryGetValue(section, out var list)) Sections[section] = list = new List<double>();
        list.Add(value);
    }

    private static void Finish()
    {
        if (IssueOnly) Raylib_cs.Rlgl.DrawRenderBatchActive();
        else GpuFence.Finish();
    }

    public static string Summary()
    {
        var parts = new List<string>();
        foreach (var (name, list) in Sections)
        {
            list.Sort();
            parts.Add($"{name} {list[list.Count / 2]:0.00}");
        }
        return "profile (median ms): " + string.Join(", ", parts);
    }
}
