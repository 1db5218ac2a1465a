using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>
/// A gesture on its object: it hears the pointers that press on the object (a user-interface
/// element through the event system's raycast, or a scene object through its renderer as the main
/// camera sees it). Gestures hear nothing while inactive and forget their pointers on deactivation.
/// </summary>
public abstract class Gesture : Behaviour
{
    private readonly List<int> _pointers = new(2);

    /// <summary>Pointers that pressed on the object and are still held.</summary>
    public int ActivePointerCount => _pointers.Count;

    internal void PointerPressed(int pointerId)
    {
        if (_pointers.Contains(pointerId)) return;
        _pointers.Add(pointerId);
        if (_pointers.Count == 1) OnFirstPointerPressed();
    }

    internal void PointerReleased(int pointerId)
    {
        if (!_pointers.Remove(pointerId)) return;
        if (_pointers.Count == 0) OnLastPointerReleased();
    }

    private protected virtual void OnFirstPointerPressed() { }
    private protected virtual void OnLastPointerReleased() { }

    protected internal sealed override void OnActivated() => World.Input.Register(this);

    protected internal sealed override void OnDeactivated()
    {
        _pointers.Clear();
        World.Input.Unregister(this);
    }
}

/// <summary>Raises <see cref="Pressed"/> when a pointer presses on its object while no other one holds it.</summary>
public sealed class PressGesture : Gesture
{
    public event EventHandler? Pressed;

    private protected override void OnFirstPointerPressed() => GestureEvent.Raise(this, Pressed, nameof(Pressed));
}

/// <summary>Raises <see cref="Released"/> when the last pointer that pressed on its object lets go, wherever it is.</summary>
public sealed class ReleaseGesture : Gesture
{
    public event EventHandler? Released;

    private protected override void OnLastPointerReleased() => GestureEvent.Raise(this, Released, nameof(Released));
}

/// <summary>
/// A drag anywhere on the screen, by the pointers whose press did not begin on a user-interface
/// target or a gesture's object. Once per frame in which they moved it raises
/// <see cref="Transformed"/>, with <see cref="DeltaPosition"/> the movement of their centre during
/// that frame in screen coordinates (x to the right, y upward).
/// </summary>
public sealed class ScreenTransformGesture : Behaviour
{
    public event EventHandler? Transformed;

    public Vector2 DeltaPosition { get; private set; }

    internal void Report(Vector2 delta)
    {
        DeltaPosition = delta;
        GestureEvent.Raise(this, Transformed, nameof(Transformed));
    }

    protected internal override void OnActivated() => World.Input.Register(this);

    protected internal override void OnDeactivated() => World.Input.Unregister(this);
}

internal static class GestureEvent
{
    /// <summary>Raises a gesture's event; a handler that throws is reported like a failing hook.</summary>
    public static void Raise(Behaviour sender, EventHandler? handlers, string name)
    {
        if (handlers is null) return;
        try { handlers(sender, EventArgs.Empty); }
        catch (Exception ex) { sender.World.ReportHookError(sender, name, ex); }
    }
}
