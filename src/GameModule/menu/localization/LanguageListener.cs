/// <summary>
/// A behaviour's subscription to the language switch. <see cref="Listen"/> subscribes the handler to
/// the live localization service (none when the scene has none) and <see cref="Stop"/> takes it off
/// the same service again, so a behaviour needs one field and two calls in its own hooks.
/// </summary>
public sealed class LanguageListener
{
    private LocalizationService? _service;
    private Action? _changed;

    /// <summary>The service listened to, or null when none is.</summary>
    public LocalizationService? Service => _service;

    /// <summary>Calls <paramref name="changed"/> after every language switch from now on; returns the service, or null when there is none.</summary>
    public LocalizationService? Listen(Action changed)
    {
        Stop();
        _changed = changed;
        _service = LocalizationService.Instance;
        if (_service is not null) _service.OnChangeLocalization += changed;
        return _service;
    }

    public void Stop()
    {
        if (_service is not null && _changed is not null) _service.OnChangeLocalization -= _changed;
        _service = null;
    }
}
