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
        if (!IsWebAddress(url))
        {
            _log.Error($"Refused to open '{url}': only absolute http and https addresses are opened.");
            return false;
        }
        var startInfo = new ProcessStartInfo(_os.UrlOpener())
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        startInfo.ArgumentList.Add(url!);
        try
        {
            _launcher.Start(startInfo);
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            _log.Error($"Could not open '{url}' with {startInfo.FileName}: {ex.Message}");
            return false;
        }
    }

    /// <summary>An absolute http or https address with a host, and nothing around it (no spaces or control characters at its ends).</summary>
    public static bool IsWebAddress(string? url)
    {
        if (string.IsNullOrEmpty(url)) return false;
        if (char.IsWhiteSpace(url[0]) || char.IsWhiteSpace(url[^1])) return false;
        foreach (char c in url)
            if (char.IsControl(c)) return false;
        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && uri.Host.Length > 0;
    }
}
