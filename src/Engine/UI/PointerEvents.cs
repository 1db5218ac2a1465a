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
/// it is at that moment: handlers added or removed by a handler count from the next raise.
/// </summary>
public sealed class UiEvent
{
    private Action? _handlers;

    public void AddListener(Action handler) => _handlers += handler;

    /// <summary>Removes the last added occurrence of the handler; nothing happens when it is not there.</summary>
    public void RemoveListener(Action handler) => _handlers -= handler;

    public void RemoveAllListeners() => _handlers = null;

    public int ListenerCount => _handlers?.GetInvocationList().Length ?? 0;

    /// <summary>Calls every handler in the order they were added.</summary>
    public void Invoke() => _handlers?.Invoke();
}
