namespace Desktop.Tests;

/// <summary>
/// Locale strings the runtime cannot build a culture from once aborted the process before the
/// first frame; the game must start with any of them and still read the language it can.
/// </summary>
public class LocaleStartTests
{
    [Theory]
    [InlineData("LANG", "ca@valencia", "Catalan")]
    [InlineData("LANG", "sr@latin", "Serbian")]
    [InlineData("LANG", "en_US:UTF-8", "English")]
    [InlineData("LANG", "de_DE:en", "German")]
    [InlineData("LANG", "@", "English")]
    [InlineData("LANG", "_", "English")]
    [InlineData("LANG", "en_", "English")]
    [InlineData("LC_ALL", "ru_RU:UTF-8", "Russian")]
    [InlineData("LC_MESSAGES", "fr@euro", "French")]
    [InlineData("LANG", "pl_PL.UTF-8", "Polish")]
    public void TheGameStartsWithAnyLocaleAndTakesItsLanguage(string variable, string value, string language)
    {
        var data = HostProcess.TempFolder();
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = null, ["LC_MESSAGES"] = null, ["LANG"] = null, ["LANGUAGE"] = null };
        environment[variable] = value;
        var run = HostProcess.Run(["--headless", "--frames", "2", "--data-dir", data], timeoutMs: 60_000, environment: environment);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Contains($"System language: {language}", log);
        Assert.Contains("quit hooks ran", log);
    }
}
