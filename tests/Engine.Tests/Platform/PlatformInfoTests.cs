/*
 * Checks how the language name is derived from locale variables and how web addresses are handed
 * to the desktop's opener or refused. Environment, culture and process launcher are passed in, so
 * no program is really started. Env turns a short string into a variable lookup, Create builds a
 * PlatformInfo around the recording log and launcher, and the address tests then read what those
 * two collected. RecordingLauncher can also be told to throw, to play an opener that fails.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Engine.Platform;
using Engine.Tests.Storage;

namespace Engine.Tests.Platform;

public sealed class PlatformInfoTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so log and launcher start out empty
    /// and the Single checks hold.
    /// </summary>
    private readonly RecordingLog _log = new();
    private readonly RecordingLauncher _launcher = new();

    /// <summary>
    /// The returned lookup gives null for a name not listed and an empty string for one listed with
    /// nothing after the equals sign. An empty input lists no variables.
    /// </summary>
    private static EnvironmentLookup Env(string variables)
    {
        // "LANG=ru_RU.UTF-8;LC_ALL=" style: an empty value stands for a variable set to nothing.
        var map = new Dictionary<string, string>();
        foreach (string pair in variables.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            // Splits at the first equals sign, so later ones stay in the value; an entry without
            // one would make the slice below throw.
            int eq = pair.IndexOf('=');
            map[pair[..eq]] = pair[(eq + 1)..];
        }
        return name => map.TryGetValue(name, out var v) ? v : null;
    }

    private PlatformInfo Create(HostOperatingSystem os = HostOperatingSystem.Linux) =>
        new("com.example.game", _log.Log, Env(""), CultureInfo.InvariantCulture, _launcher, os);

    [Theory]
    [InlineData("LANG=ru_RU.UTF-8", "Russian")]
    [InlineData("LANG=fr_FR", "French")]
    [InlineData("LANG=de", "German")]
    [InlineData("LANG=pt_BR.UTF-8", "Portuguese")]
    [InlineData("LANG=zh_CN.GB2312", "Chinese")]
    [InlineData("LANG=sr_RS@latin", "Serbian")]
    [InlineData("LANG=uk_UA.utf8", "Ukrainian")]
    [InlineData("LANG=nb_NO", "Norwegian")]
    [InlineData("LANG=es-ES", "Spanish")]
    [InlineData("LANG=TR_tr", "Turkish")]
    [InlineData("LC_ALL=ja_JP.UTF-8;LC_MESSAGES=ko_KR;LANG=ru_RU", "Japanese")]
    [InlineData("LC_MESSAGES=ko_KR;LANG=ru_RU", "Korean")]
    [InlineData("LC_ALL=;LC_MESSAGES=;LANG=it_IT", "Italian")]
    [InlineData("LANGUAGE=pl:en", "Polish")]
    [InlineData("LANGUAGE=:fr", "French")]
    [InlineData("LANG=en_GB;LANGUAGE=ru", "English")]
    [InlineData("LC_ALL=C;LANG=ru_RU", "English")]
    [InlineData("LANG=C.UTF-8", "English")]
    [InlineData("LANG=POSIX", "English")]
    [InlineData("LANG=xx_YY", "English")]
    public void LanguageComesFromTheLocaleVariables(string variables, string expected)
    {
        // The cases show the order LC_ALL, LC_MESSAGES, LANG, LANGUAGE, with empty values passed
        // over and the first non-empty entry taken from a LANGUAGE list. C, POSIX and the unknown
        // code give English. The German culture tells the two sources apart: were it consulted for
        // those, the result would be German.
        Assert.Equal(expected, LanguageNames.FromLocale(Env(variables), CultureInfo.GetCultureInfo("de-DE")));
    }

    [Theory]
    [InlineData("ja-JP", "Japanese")]
    [InlineData("uk-UA", "Ukrainian")]
    [InlineData("", "English")] // the invariant culture
    public void WithoutLocaleVariablesTheCultureDecides(string culture, string expected)
    {
        Assert.Equal(expected, LanguageNames.FromLocale(Env("LANG=;LC_ALL="), CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void PlatformInfoReportsTheInjectedLanguageAndIdentifier()
    {
        // The invariant culture alone would give English, so Russian proves that the lookup was
        // used.
        var info = new PlatformInfo("com.example.game", _log.Log, Env("LANG=ru_RU.UTF-8"), CultureInfo.InvariantCulture, _launcher);
        Assert.Equal("Russian", info.SystemLanguage);
        Assert.Equal("com.example.game", info.ApplicationId);
    }

    [Theory]
    [InlineData(HostOperatingSystem.Linux, "xdg-open")]
    [InlineData(HostOperatingSystem.MacOS, "open")]
    [InlineData(HostOperatingSystem.Windows, "explorer.exe")]
    public void UrlGoesToTheDesktopOpenerAsOneArgument(HostOperatingSystem os, string program)
    {
        // Spaces and quotes in the title part must not split the address into several arguments;
        // in AbsoluteUri they appear as %20 and %22.
        const string url = "https://example.com/share.php?url=https://store.example/apps/details?id=a.b&title=My Game \"quoted\"; rm -rf ~ $(x) `y` | z";
        Assert.True(Create(os).OpenUrl(url));

        var started = Assert.Single(_launcher.Started);
        Assert.Equal(program, started.FileName);
        // The opener gets the address as it was checked, escaped: no space or quote reaches it.
        Assert.Equal(new[] { new Uri(url).AbsoluteUri }, started.ArgumentList);
        Assert.DoesNotContain(' ', started.ArgumentList[0]);
        Assert.DoesNotContain('"', started.ArgumentList[0]);
        // Arguments has to stay empty because ProcessStartInfo takes either that string or
        // ArgumentList, and starting with both set throws.
        Assert.Equal("", started.Arguments);
        Assert.False(started.UseShellExecute);
        Assert.Empty(_log.Errors);
    }

    [Theory]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://EXAMPLE.COM/Path?q=1#frag", "https://example.com/Path?q=1#frag")]
    [InlineData("https://user@example.com:8443/", "https://user@example.com:8443/")]
    [InlineData("https://example.com/a b/../c", "https://example.com/c")]
    [InlineData("https://bücher.example/ä", "https://bücher.example/%C3%A4")]
    public void WebAddressesAreOpenedAsTheNormalisedAddress(string url, string opened)
    {
        // Normalising lower-cases scheme and host, adds the slash of an empty path, resolves
        // parent steps and percent-encodes the path as UTF-8, so ä becomes %C3%A4. User, port,
        // query and fragment are kept.
        Assert.True(Create().OpenUrl(url));
        Assert.Equal(opened, Assert.Single(Assert.Single(_launcher.Started).ArgumentList));
    }

    // Bidi controls and other format characters make the address parser throw rather than fail.
    [Theory]
    [InlineData("file://\u202e")]
    [InlineData("file://\u202egpj.exe")]
    [InlineData("file://\u200b")]
    [InlineData("file://\u2066")]
    [InlineData("file://\ufeff")]
    [InlineData("http://\u202e")]
    [InlineData("https://\u202e")]
    [InlineData("https://exa\u202emple.com")]
    [InlineData("https://\u061c")]
    public void AddressesTheParserChokesOnAreRefused(string url)
    {
        // The check must answer false where the parser throws. It is static and is handed no log,
        // so the single error below comes from OpenUrl.
        Assert.False(PlatformInfo.IsWebAddress(url));
        Assert.False(Create().OpenUrl(url));
        Assert.Empty(_launcher.Started);
        Assert.Contains("Refused", Assert.Single(_log.Errors));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript:alert(1)")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("vbscript:msgbox")]
    [InlineData("example.com")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("http:")]
    [InlineData("https://")]
    [InlineData("http:example.com")]
    [InlineData(" https://example.com")]
    [InlineData("https://example.com\n--new-window")]
    [InlineData("https://exa\u0000mple.com")]
    public void OtherAddressesAreRefusedAndLogged(string? url)
    {
        // The cases cover missing input, schemes other than http and https, text without a scheme,
        // which an opener could take for a path or an option, a missing host or slashes, and stray
        // blanks or control characters.
        Assert.False(Create().OpenUrl(url));
        Assert.Empty(_launcher.Started);
        Assert.Contains("Refused", Assert.Single(_log.Errors));
    }

    [Fact]
    public void OpenerThatCannotStartIsLoggedNotThrown()
    {
        // Process.Start throws a Win32Exception when the program can't be found; OpenUrl must turn
        // it into a false result and one error with program and reason.
        _launcher.Failure = new Win32Exception(2, "No such file or directory");
        Assert.False(Create().OpenUrl("https://example.com"));
        var error = Assert.Single(_log.Errors);
        Assert.Contains("xdg-open", error);
        Assert.Contains("No such file or directory", error);
    }
}

/// <summary>Records what would have been started instead of starting it.</summary>
internal sealed class RecordingLauncher : IProcessLauncher
{
    public List<ProcessStartInfo> Started { get; } = new();
    public Exception? Failure { get; set; }

    public void Start(ProcessStartInfo startInfo)
    {
        // Throws before recording, so Started lists just the launches that went through.
        if (Failure is not null) throw Failure;
        Started.Add(startInfo);
    }
}
