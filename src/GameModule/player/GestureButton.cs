using Engine.Input;
using Engine.Rendering;

namespace Veldrun.FieldOps;

/// <summary>
/// A held-button driven by the press and release gestures on its own object; it greys its sprite
/// while held. A button deactivated while held no longer hears the release, so it stays grey and pressed.
/// </summary>
public class GestureButton : Button
{
    private static readonly Color HeldTint = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color FreeTint = new(1f, 1f, 1f, 1f);

    public Material? m;
    public PressGesture? press;
    public ReleaseGesture? release;

    // Bound once so that re-subscribing on every activation allocates nothing; the calls are virtual.
    private EventHandler? _onPressed;
    private EventHandler? _onReleased;

    protected override void OnCreated()
    {
        m = GetBehaviour<SpriteRenderer>()?.Material;
        press = GetBehaviour<PressGesture>();
        release = GetBehaviour<ReleaseGesture>();
    }

    protected override void OnActivated()
    {
        _onPressed ??= Press_Pressed;
        _onReleased ??= Release_Released;
        if (press is not null) press.Pressed += _onPressed;
        if (release is not null) release.Released += _onReleased;
    }

    protected override void OnDeactivated()
    {
        if (press is not null) press.Pressed -= _onPressed;
        if (release is not null) release.Released -= _onReleased;
    }

    public virtual void Press_Pressed(object? sender, EventArgs e)
    {
        if (m is not null) m.Color = HeldTint;
        pressed = true;
    }

    public virtual void Release_Released(object? sender, EventArgs e)
    {
        if (m is not null) m.Color = FreeTint;
        pressed = false;
    }
}
