using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Desktop.Tests;

/// <summary>Runs the built host (Desktop.dll beside the tests) as a child process, as a player would start it.</summary>
internal static class HostProcess
{
    public sealed record Result(int ExitCode, string Output, string Error)
    {
        /// <summary>Everything the child said, for a failed assertion's message.</summary>
        public string Describe() => $"exit code {ExitCode}\n--- stderr\n{Error}\n--- stdout\n{Output}";
    }

    /// <param name="environment">Variables to set for the child; a null value removes the variable.</param>
    public static Result Run(IEnumerable<string> args, bool withDisplay = true, int timeoutMs = 120_000,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "Desktop.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(exe);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (!withDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return Finish(start, timeoutMs);
    }

    /// <summary>
    /// Starts the host, waits until <paramref name="readyText"/> shows in its log, sends it the
    /// signal and waits for it to end; the child is killed if it outlives the timeout. The timeout
    /// is long because the host is the tests' unoptimised build and the other test assemblies may
    /// hold every core meanwhile: a scene load and the quit hooks then take many times their usual second.
    /// </summary>
    public static Result RunAndSignal(IEnumerable<string> args, string logFile, string readyText, int signal, int settleMs = 0, int timeoutMs = 120_000)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "Desktop.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(exe);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        try
        {
            var stderr = p.StandardError.ReadToEndAsync();
            var stdout = p.StandardOutput.ReadToEndAsync();
            var clock = Stopwatch.StartNew();
            while (!(File.Exists(logFile) && ReadShared(logFile).Contains(readyText)))
            {
                if (p.HasExited) Assert.Fail($"the host ended (exit {p.ExitCode}) before it was ready: {stderr.Result}");
                Assert.True(clock.ElapsedMilliseconds < timeoutMs, "the host did not get ready");
                Thread.Sleep(20);
            }
            Thread.Sleep(settleMs);
            Assert.Equal(0, kill(p.Id, signal));
            Assert.True(p.WaitForExit(timeoutMs), "the host did not exit after the signal");
            p.WaitForExit();
            return new Result(p.ExitCode, stdout.Result, stderr.Result);
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
    }

    public const int SIGHUP = 1, SIGINT = 2, SIGTERM = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    public static string ReadShared(string path)
    {
        // The child may still have the log open for writing; sharing write and delete access lets
        // both hold it at once.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>Runs the host on an X screen of its own of the given size (WIDTHxHEIGHT), under xvfb-run.</summary>
    public static Result RunOnOwnScreen(IEnumerable<string> args, string screen, int timeoutMs = 120_000, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        foreach (var a in new[] { "-a", "-s", $"-screen 0 {screen}x24", "dotnet", Path.Combine(AppContext.BaseDirectory, "Desktop.dll") }) start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        return Finish(start, timeoutMs);
    }

    /// <summary>Runs a shell command line with the host's assembly as <c>$0</c>, for what only a shell can pass (raw bytes).</summary>
    public static Result RunShell(string command, int timeoutMs = 60_000)
    {
        var start = new ProcessStartInfo("/bin/sh") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(command);
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Desktop.dll"));
        return Finish(start, timeoutMs);
    }

    private static Result Finish(ProcessStartInfo start, int timeoutMs)
    {
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the host did not exit");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Splits at spaces and knows no quoting, so an argument that contains a space needs the other
    /// overload.
    /// </summary>
    public static Result Run(string args, bool withDisplay = true) => Run(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), withDisplay);

    public static void RequireDisplay() =>
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "tests run under xvfb-run (see README)");

    /// <summary>A fresh folder for one test's data and pictures.</summary>
    public static string TempFolder()
    {
        // The GUID keeps tests that run at the same time out of each other's folders.
        var path = Path.Combine(Path.GetTempPath(), "desktop-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }
}
