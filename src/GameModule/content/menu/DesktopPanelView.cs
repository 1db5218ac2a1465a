using Engine.Core;
using Tarnwick.Menu.Settings;

namespace Tarnwick.Content;

/// <summary>
/// A desktop panel that shows the settings as they are, in the current language: while shown it
/// redraws whenever either changes.
/// </summary>
public abstract class DesktopPanelView : Behaviour
{
    public DesktopSettings? settings;

    private System.Action? _refresh;
    private readonly LanguageListener _language = new();
    private bool _started;

    // The rows are built after this behaviour, and the language service may come up later in the
    // same scene, so the first frame is where both are certain.
    protected override void OnFirstFrame()
    {
        _started = true;
        Listen();
    }

    protected override void OnActivated()
    {
        if (_started) Listen();
    }

    protected override void OnDeactivated()
    {
        if (settings is not null && _refresh is not null) settings.Changed -= _refresh;
        _language.Stop();
    }

    private void Listen()
    {
        _refresh ??= Refresh;
        if (settings is not null) settings.Changed += _refresh;
        _language.Listen(_refresh);
        Refresh();
    }

    public abstract void Refresh();
}
