namespace Engine.Input;

/// <summary>
/// Asks the host for the next key the player presses, instead of letting it press a control (for
/// rebinding a key). The host sees <see cref="IsWaiting"/>, reports the key with
/// <see cref="Report"/> and keeps it from every control until it is let go; the key reaches the
/// handler at the input step of the next frame. Asking again replaces the handler.
/// </summary>
public sealed class KeyCapture
{
    private Action<string>? _handler;
    private string? _reported;

    public bool IsWaiting => _handler is not null && _reported is null;

    public void Begin(Action<string> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handler = handler;
        _reported = null;
    }

    public void Cancel()
    {
        _handler = null;
        _reported = null;
    }

    /// <summary>The host's call: this key went down while the game was waiting for one. Ignored when it was not.</summary>
    public void Report(string key)
    {
        if (IsWaiting && !string.IsNullOrEmpty(key)) _reported = key;
    }

    /// <summary>Frame step 2: hands the reported key over, once.</summary>
    internal void Deliver(Core.World world)
    {
        if (_handler is null || _reported is null) return;
        var handler = _handler;
        string key = _reported;
        _handler = null;
        _reported = null;
        try { handler(key); }
        catch (Exception ex) { world.Log.Error($"The key capture's handler failed: {ex}"); }
    }
}
