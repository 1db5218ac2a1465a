using System.Diagnostics;

namespace Desktop.Tests;

public class WindowSmokeTests
{
    private static (int ExitCode, string Error) RunHost(string args, bool withDisplay)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "Desktop.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(exe);
        foreach (var a in args.Split(' ', StringSplitOptions.RemoveEmptyEntries)) start.ArgumentList.Add(a);
        if (!withDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the host did not exit");
        return (p.ExitCode, stderr.Result);
    }

    [Fact]
    public void TheWindowOpensStepsFramesAndQuits()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "tests run under xvfb-run (see README)");
        var (code, error) = RunHost("--frames 30", withDisplay: true);
        Assert.True(code == 0, error);
    }

    [Fact]
    public void WithoutADisplayTheHostSaysHowToRunItAndFails()
    {
        var (code, error) = RunHost("--frames 5", withDisplay: false);
        Assert.NotEqual(0, code);
        Assert.Contains("xvfb-run", error);
    }
}
