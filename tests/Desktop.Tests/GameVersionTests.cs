/*
 * Takes the version from Desktop.csproj and compares it with what two child runs of the built host
 * report, one printing it and one writing it to log.txt.
 */
using System.Xml.Linq;

namespace Desktop.Tests;

/// <summary>The version a player sees is the one the project file sets, on the command line and at the top of the log.</summary>
public class GameVersionTests
{
    [Fact]
    public void The_version_option_and_the_logs_first_line_name_the_project_files_version()
    {
        string version = ProjectFileVersion();
        var printed = HostProcess.Run(["--version"], withDisplay: false, timeoutMs: 60_000);
        Assert.True(printed.ExitCode == 0, printed.Describe());
        Assert.Equal($"Tarnwick: Last Stand {version}", printed.Output.Trim());

        // The folder is new, so the log read below can only come from this run.
        var data = HostProcess.TempFolder();
        var run = HostProcess.Run(["--headless", "--frames", "1", "--data-dir", data], withDisplay: false, timeoutMs: 60_000);
        Assert.True(run.ExitCode == 0, run.Describe());
        string firstLine = File.ReadLines(Path.Combine(data, "log.txt")).First();
        Assert.Contains($"Tarnwick: Last Stand {version} (", firstLine);
    }

    private static string ProjectFileVersion()
    {
        // Climbs from the test binaries until a parent holds the project file; above the root
        // Parent is null, which ends the loop and fails the assertion.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "src", "Desktop", "Desktop.csproj"))) folder = folder.Parent;
        Assert.NotNull(folder);
        var project = XDocument.Load(Path.Combine(folder.FullName, "src", "Desktop", "Desktop.csproj"));
        // No Version element gives null, which the next assertion reports; two or more make
        // SingleOrDefault throw.
        string? version = project.Descendants("Version").SingleOrDefault()?.Value;
        Assert.False(string.IsNullOrWhiteSpace(version), "Desktop.csproj sets no <Version>");
        return version;
    }
}
