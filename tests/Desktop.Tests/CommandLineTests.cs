/*
 * Checks that the host's options are either read whole or refused with a reason. The rows are
 * written as one line of text, which Split cuts into arguments for CommandLine.Parse; a good line
 * must give an equal HostOptions, a bad one must give null and an error text. The data folder can
 * also come from an environment variable, which has a check of its own. The second class starts
 * the real host through a shell, because a folder name with broken bytes cannot be written as a C#
 * string.
 */
namespace Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each row is compared as a whole HostOptions, so an option that also changed a property the
    /// row does not name would fail. That is why the rows with --size must set SizeFromCommandLine
    /// too. "1920X1080" and "Shot.PNG" show that the case of the x and of the file ending does not
    /// matter.
    /// </summary>
    public static TheoryData<string, HostOptions> GoodLines => new()
    {
        { "", new HostOptions() },
        { "--data-dir /tmp/x --scene menu", new HostOptions { DataDirectory = "/tmp/x", SceneName = "menu" } },
        { "--frames 300 --fixed-step --seed -42", new HostOptions { Frames = 300, FixedStep = true, Seed = -42 } },
        { "--screenshot out/Shot.PNG --size 640x480", new HostOptions { ScreenshotPath = "out/Shot.PNG", Width = 640, Height = 480, SizeFromCommandLine = true } },
        { "--headless --frames 1", new HostOptions { Headless = true, Frames = 1 } },
        { "--size 1920X1080 --help", new HostOptions { Width = 1920, Height = 1080, SizeFromCommandLine = true, Help = true } },
        { "--version --headless", new HostOptions { Version = true, Headless = true } },
        { "--develop 30:enter,5:+Space,400:win,9:-d", new HostOptions { DevelopmentSteps = "30:enter,5:+Space,400:win,9:-d" } },
        // The last of a repeated option wins.
        { "--scene a --scene b", new HostOptions { SceneName = "b" } },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void GoodOptionsAreRead(string line, HostOptions expected)
    {
        var options = CommandLine.Parse(Split(line), out string error);
        // The parser's own error is the assertion's message, so a good line that is refused shows
        // why.
        Assert.True(options is not null, error);
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// Covers values that are missing, malformed or out of range, and options that exclude each
    /// other. Zero frames is refused like a negative count, 99999999999 is more than a 32-bit
    /// integer holds, and "100x720" has the right form yet is still refused. "--develop ," has a
    /// value, but no step is left once it is cut at the comma.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames 0", "--frames needs a whole number")]
    [InlineData("--frames -3", "--frames needs a whole number")]
    [InlineData("--frames 2.5", "--frames needs a whole number")]
    [InlineData("--seed x", "--seed needs a whole number")]
    [InlineData("--seed 99999999999", "--seed needs a whole number")]
    [InlineData("--size 1280", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size 100x720", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size x720", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size 1280x720x3", "--size needs WIDTHxHEIGHT")]
    [InlineData("--screenshot shot.jpg", "must end in .png")]
    [InlineData("--headless --screenshot a.png", "cannot be used with --headless")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--develop 30:jump", "'30:jump' is not FRAME:STEP")]
    [InlineData("--develop win", "'win' is not FRAME:STEP")]
    [InlineData("--develop -3:enter", "'-3:enter' is not FRAME:STEP")]
    [InlineData("--develop 3:+win", "'3:+win' is not FRAME:STEP")]
    [InlineData("--develop ,", "--develop needs at least one FRAME:STEP")]
    [InlineData("--headless --develop 1:enter", "cannot be used with --headless")]
    [InlineData("--fullscreen", "unknown option '--fullscreen'")]
    [InlineData("menu", "unknown option 'menu'")]
    // The runtime puts U+FFFD where the path's bytes were not UTF-8: that name is another folder.
    [InlineData("--data-dir /tmp/caf\uFFFD/save", "--data-dir: the folder's name is not valid UTF-8")]
    public void BadOptionsAreRefusedWithAReason(string line, string reason)
    {
        var options = CommandLine.Parse(Split(line), out string error);
        Assert.Null(options);
        // The row holds only the telling part of the message, so the wording around it can change
        // freely.
        Assert.Contains(reason, error);
    }

    [Fact]
    public void AnEmptyValueIsAMissingValue()
    {
        // The arguments are passed as an array because Split drops empty entries and could never
        // produce this one.
        Assert.Null(CommandLine.Parse(["--data-dir", ""], out string error));
        Assert.Contains("--data-dir needs a value", error);
    }

    [Theory]
    [InlineData("/tmp/ok", null)]
    [InlineData("/tmp/\uFFFD", "TARNWICK_DATA_DIR: the folder's name is not valid UTF-8")]
    public void ADataFolderVariableThatIsNotUtf8IsRefused(string? value, string? reason)
    {
        // The variable is read through a function the caller supplies, so the test leaves the
        // process's real environment alone. A null reason in the row means the folder is accepted.
        string? problem = CommandLine.DataDirectoryVariableProblem(name => name == HostWorld.DataDirectoryVariable ? value : null);
        if (reason is null) Assert.Null(problem);
        else Assert.Contains(reason, problem);
    }

    [Fact]
    public void TheUsageNamesEveryOption()
    {
        // The names are written out by hand: a new option is checked here only after it is added
        // to this list.
        foreach (var option in new[] { "--data-dir", "--scene", "--frames", "--screenshot", "--seed", "--fixed-step", "--size", "--headless", "--help", "--version" })
            Assert.Contains(option, CommandLine.Usage);
    }

    /// <summary>
    /// Cuts at spaces and knows no quotes, so no row can hold a value with a space in it. The empty
    /// line gives an empty array, which is how the first good row tests the defaults.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}

/// <summary>A data folder whose name is not UTF-8, given as the raw bytes a shell passes.</summary>
public class DataFolderEncodingTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFolderNameThatIsNotUtf8IsRefusedAndNothingIsWrittenElsewhere(bool onTheCommandLine)
    {
        var parent = HostProcess.TempFolder();
        // printf makes the byte 0xFF, which no UTF-8 text holds.
        string folder = $"$(printf '{parent}/caf\\377')";
        // The shell expands the printf inside double quotes, so the raw byte reaches the host
        // unchanged. The script runs "$0", which RunShell has to set to the host's program; exec
        // then puts dotnet in the shell's place.
        string command = onTheCommandLine
            ? $"exec dotnet \"$0\" --headless --frames 2 --data-dir \"{folder}\""
            : $"TARNWICK_DATA_DIR=\"{folder}\" exec dotnet \"$0\" --headless --frames 2";
        var run = HostProcess.RunShell(command);
        Assert.True(run.ExitCode == 64, run.Describe());
        Assert.Contains("not valid UTF-8", run.Error);
        // Had the host gone on with the altered name, a folder under that name would now be in the
        // parent.
        Assert.Empty(Directory.GetFileSystemEntries(parent));
    }
}
