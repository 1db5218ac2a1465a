using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>One pointer (the mouse, a touch, or a key pressing a button) as the event system sees it. Positions are screen coordinates, y upward.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    public int PointerId { get; }
    public Vector2 Position { get; internal set; }
    /// <summary>Where the current or last press began.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement of the pointer's last move.</summary>
    public Vector2 Delta { get; internal set; }
    public bool IsPressed { get; internal set; }
    /// <summary>Pressed through <see cref="Engine.Input.InputSystem.PressVirtual"/> (a key standing in for a tap).</summary>
    public bool IsVirtual { get; internal set; }
    /// <summary>The object that received the pointer-down (it will receive the pointer-up).</summary>
    public SceneObject? PressTarget { get; internal set; }
    /// <summary>The object with an enter handler under the pointer.</summary>
    public SceneObject? Hovered { get; internal set; }

    internal SceneObject? ClickTarget;
    /// <summary>Factor on this pointer's movement as the full-screen drag counts it (see <see cref="Engine.Input.InputSystem.SetDragScale"/>).</summary>
    internal Vector2 DragScale = Vector2.One;
    /// <summary>The press began on a UI target or a gesture's object, so it does not drag the view.</summary>
    internal bool StartedOnControl;
    internal bool InScreenGesture;
    /// <summary>Pressed only to drag the screen: it neither presses nor hovers anything.</summary>
    internal bool DragOnly;
    /// <summary>The host still reports this pointer (it hovers); false after it left or for a finished key press.</summary>
    internal bool Present;
}

/// <summary>A press began on this element (or on a descendant that does not handle it).</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

/// <summary>A press that began on this element ended, wherever the pointer is now.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

/// <summary>A press began and ended on this element.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }

public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }

/// <summary>
/// A list of parameterless handlers, such as a button's click handlers. Raising takes the list as
/// it is at that moment: handlers added or removed by a handler count from the next raise. A handler
/// that throws is reported to the world's log, named by its owner, and the others still run.
/// </summary>
public sealed class UiEvent
{
    // Replaced, never changed in place, so a raise walks the list as it was when it began.
    private Action[] _handlers = [];
    private readonly Behaviour? _owner;

    public UiEvent() { }

    /// <summary>An event of <paramref name="owner"/>, whose world hears of failing handlers that belong to no behaviour.</summary>
    public UiEvent(Behaviour owner) => _owner = owner;

    public void AddListener(Action handler)
    {
        var grown = new Action[_handlers.Length + 1];
        _handlers.CopyTo(grown, 0);
        grown[^1] = handler;
        _handlers = grown;
    }

    /// <summary>Removes the last added occurrence of the handler; nothing happens when it is not there.</summary>
    public void RemoveListener(Action handler)
    {
        int index = Array.LastIndexOf(_handlers, handler);
        if (index < 0) return;
        var shrunk = new Action[_handlers.Length - 1];
        Array.Copy(_handlers, 0, shrunk, 0, index);
        Array.Copy(_handlers, index + 1, shrunk, index, shrunk.Length - index);
        _handlers = shrunk;
    }

    public void RemoveAllListeners() => _handlers = [];

    public int ListenerCount => _handlers.Length;

    /// <summary>Calls every handler in the order they were added, each whatever the ones before it did.</summary>
    public void Invoke()
    {
        var handlers = _handlers;
        for (int i = 0; i < handlers.Length; i++)
        {
            try { handlers[i](); }
            catch (Exception ex)
            {
                var world = World.OwningHandler(handlers[i]) ?? _owner?.SceneObject?.World ?? World.Current;
                if (world is null) throw;
                world.ReportHandlerError(handlers[i], ex);
            }
        }
    }
}
