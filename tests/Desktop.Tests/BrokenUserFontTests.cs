/*
 * Runs the host as a separate process against a user font folder broken in one of four ways, then
 * judges it by exit code and log. Each case gets a fresh home folder, which XDG_DATA_HOME names
 * for the host, so the machine's own user fonts play no part.
 */
using System.Runtime.InteropServices;
using Desktop.Text;

namespace Desktop.Tests;

/// <summary>
/// Broken files in the user's font folder once crashed (a truncated font) or stalled (a named pipe,
/// a link loop) every start. The game must start, skip them and use the next font it finds.
/// </summary>
public class BrokenUserFontTests
{
    [Theory]
    [InlineData("truncated font")]
    [InlineData("named pipe")]
    [InlineData("link loop")]
    [InlineData("folder link loop")]
    public void TheGameStartsAndFallsBackToTheNextFont(string breakage)
    {
        HostProcess.RequireDisplay();
        string? system = FontLocator.Find(["/usr/share/fonts", "/usr/local/share/fonts"], ["DejaVuSans.ttf"]);
        Assert.True(system is not null, "the tests need DejaVu Sans installed (see README)");
        var home = HostProcess.TempFolder();
        var fonts = Directory.CreateDirectory(Path.Combine(home, "fonts")).FullName;
        // Shares its file name with the system font, so a search by name can meet the broken entry
        // as well as the good one.
        var bad = Path.Combine(fonts, "DejaVuSans.ttf");
        switch (breakage)
        {
            case "truncated font":
                File.WriteAllBytes(bad, File.ReadAllBytes(system!).AsSpan(0, 20_000).ToArray());
                break;
            case "named pipe":
                // 0x1a4 is octal 0644, which C# cannot write as a literal. Opening a pipe to read
                // blocks until a writer comes, and none does here, so a host that opened it would
                // hang into the timeout.
                Assert.Equal(0, mkfifo(bad, 0x1a4));
                break;
            case "link loop":
                File.CreateSymbolicLink(bad, Path.Combine(fonts, "other.ttf"));
                File.CreateSymbolicLink(Path.Combine(fonts, "other.ttf"), bad);
                break;
            default:
                // A walk that follows these links never ends: "here" leads back into fonts, and
                // "up" leads to its parent, which holds fonts again.
                Directory.CreateSymbolicLink(Path.Combine(fonts, "here"), ".");
                Directory.CreateSymbolicLink(Path.Combine(fonts, "up"), "..");
                break;
        }
        var data = Path.Combine(home, "data");
        var run = HostProcess.Run(["--frames", "2", "--size", "320x200", "--data-dir", data], timeoutMs: 30_000,
            environment: new Dictionary<string, string?> { ["XDG_DATA_HOME"] = home });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Contains($"Fonts: {system}", log);
        Assert.Contains("quit hooks ran", log);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);
}
