namespace Desktop.Input;

/// <summary>
/// Whether the cursor is captured for mouse look, and the one place that captures and frees it: it
/// is held while a level is played (nothing covers the fire button), the window has focus, the
/// host's controls panel is shut and the player has not chosen to aim by dragging; anything else
/// frees it at once. The host passes what captures and frees the real cursor.
/// </summary>
internal sealed class MouseLook
{
    private readonly Action<bool> _setCaptured;

    /// <param name="setCaptured">Captures (true) or frees (false) the cursor; called only on a change.</param>
    public MouseLook(Action<bool> setCaptured) => _setCaptured = setCaptured;

    public bool Captured { get; private set; }

    public static bool Wanted(bool aimByDragging, bool playing, bool focused, bool hostPanelOpen) =>
        !aimByDragging && playing && focused && !hostPanelOpen;

    public void Follow(bool wanted)
    {
        if (wanted == Captured) return;
        Captured = wanted;
        _setCaptured(wanted);
    }
}
