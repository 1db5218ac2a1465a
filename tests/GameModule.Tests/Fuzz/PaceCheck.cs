using System.Diagnostics;

namespace GameModule.Tests.Fuzz;

/// <summary>
/// Times a reader on damaged inputs against the same reader on the intact input, read now and
/// then between them: a reader that slows down on damage shows, while a busy machine, which
/// slows both alike, does not fail the check.
/// </summary>
internal sealed class PaceCheck
{
    private long _damagedTicks, _intactTicks;
    private int _damaged, _intact;

    public long Start() => Stopwatch.GetTimestamp();

    public void DamagedDone(long start)
    {
        _damagedTicks += Stopwatch.GetTimestamp() - start;
        _damaged++;
    }

    public void TimeIntact(Action read)
    {
        long start = Stopwatch.GetTimestamp();
        read();
        _intactTicks += Stopwatch.GetTimestamp() - start;
        _intact++;
    }

    /// <summary>The mean damaged read over the mean intact one.</summary>
    public double Ratio => _damaged == 0 || _intact == 0 ? double.NaN : (_damagedTicks / (double)_damaged) / Math.Max(1.0, _intactTicks / (double)_intact);

    public string Describe() =>
        $"{_damaged} damaged reads took {TimeSpan.FromTicks(_damagedTicks * TimeSpan.TicksPerSecond / Stopwatch.Frequency)}, " +
        $"{_intact} intact ones {TimeSpan.FromTicks(_intactTicks * TimeSpan.TicksPerSecond / Stopwatch.Frequency)}: {Ratio:0.00} times as long each";
}
