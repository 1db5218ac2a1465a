using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>What the game asks of the device: its language, the application's identifier, opening a link.</summary>
public sealed class PlatformInfo
{
    private readonly DevLog _log;
    private readonly IProcessLauncher _launcher;
    private readonly HostOperatingSystem _os;

    public PlatformInfo(string applicationId, DevLog log, EnvironmentLookup? environment = null,
        CultureInfo? uiCulture = null, IProcessLauncher? launcher = null, HostOperatingSystem? os = null)
    {
        ArgumentNullException.ThrowIfNull(applicationId);
        ArgumentNullException.ThrowIfNull(log);
        ApplicationId = applicationId;
        _log = log;
        _launcher = launcher ?? SystemProcessLauncher.Instance;
        _os = os ?? HostOperatingSystems.Current;
        // The locale does not change while the game runs.
        SystemLanguage = LanguageNames.FromLocale(environment ?? ProcessEnvironment.Lookup, uiCulture ?? CultureInfo.CurrentUICulture);
    }

    /// <summary>The application identifier the game was built with (the store's package name).</summary>
    public string ApplicationId { get; }

    /// <summary>The English name of the user's language, such as "English", "Russian" or "French".</summary>
    public string SystemLanguage { get; }

    /// <summary>
    /// Opens an absolute http or https address in the user's browser. The address reaches the desktop
    /// opener as one argument, never through a shell. Anything else is refused; a refusal or an opener
    /// that cannot be started is logged, and false is returned.
    /// </summary>
    public bool OpenUrl(string? url)
    {
        if (!TryWebAddress(url, out string address))
        {
            _log.Error($"Refused to open '{url}': only absolute http and https addresses are opened.");
            return false;
        }
        var startInfo = new ProcessStartInfo(_os.UrlOpener())
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        // The opener gets the address as parsed and escaped, not the text it came from.
        startInfo.ArgumentList.Add(address);
        try
        {
            _launcher.Start(startInfo);
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            _log.Error($"Could not open '{address}' with {startInfo.FileName}: {ex.Message}");
            return false;
        }
    }

    /// <summary>An absolute http or https address with a host, and nothing around it (no spaces or control characters at its ends).</summary>
    public static bool IsWebAddress(string? url) => TryWebAddress(url, out _);

    /// <summary>
    /// The escaped, normalised form of an address that <see cref="IsWebAddress"/> accepts. Text the
    /// parser cannot read, or makes it throw (some bidi and format characters do), is refused.
    /// </summary>
    public static bool TryWebAddress(string? url, out string address)
    {
        address = "";
        if (string.IsNullOrEmpty(url)) return false;
        if (char.IsWhiteSpace(url[0]) || char.IsWhiteSpace(url[^1])) return false;
        foreach (char c in url)
            if (char.IsControl(c) || char.GetUnicodeCategory(c) == UnicodeCategory.Format) return false;
        try
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
            if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
            if (uri.Host.Length == 0) return false;
            address = uri.AbsoluteUri;
            return true;
        }
        catch (Exception)
        {
            // The parser has thrown index and format faults on odd input; any of them is a refusal.
            return false;
        }
    }
}
