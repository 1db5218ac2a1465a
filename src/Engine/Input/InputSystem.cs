using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Input;

/// <summary>
/// Pointer events from the host, queued as they come and handed on at frame step 2: first to the
/// user-interface event system (down, up, click, hover), then to the gestures (press, release, the
/// full-screen drag). The host gives positions in window pixels (y downward); they are turned into
/// screen coordinates (y upward) here, once. Keys stand in for taps through
/// <see cref="PressVirtual"/> and <see cref="ReleaseVirtual"/>, which take the same path.
/// </summary>
public sealed class InputSystem
{
    private enum PointerAction { Down, DragDown, Move, Up, Leave, VirtualDown, VirtualUp }

    private readonly record struct QueuedPointer(PointerAction Action, int Id, Vector2 WindowPosition, SceneObject? Target);

    private readonly World _world;
    private readonly List<PointerEventData> _pointers = new(8);
    private List<QueuedPointer> _queue = new(32);
    private List<QueuedPointer> _processing = new(32);
    private readonly List<Gesture> _objectGestures = new(8);
    private readonly List<Gesture> _gestureScratch = new(8);
    private readonly List<ScreenTransformGesture> _screenGestures = new(2);
    private readonly List<ScreenTransformGesture> _screenScratch = new(2);
    private Vector2 _screenSize = new(1280f, 720f);
    private Vector2 _dragSum;
    private int _dragPointers;

    internal InputSystem(World world)
    {
        _world = world;
        EventSystem = new EventSystem(world, _pointers);
        Focus = new FocusNavigator(this);
    }

    public EventSystem EventSystem { get; }

    /// <summary>The keyboard's walk over the buttons of the panel shown last.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>The next key pressed, for a game that asks for one (rebinding).</summary>
    public KeyCapture KeyCapture { get; } = new();

    /// <summary>The window's drawable size in pixels; the host sets it before feeding pointers. Sizes below 1 pixel are refused and logged.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set
        {
            if (!(value.X >= 1f && value.Y >= 1f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                _world.Log.Error($"Screen size {value} refused; it stays {_screenSize}.");
                return;
            }
            _screenSize = value;
        }
    }

    // ------------------------------------------------------------------ the host's calls (queued)

    public void PointerDown(int pointerId, Vector2 windowPosition) => _queue.Add(new(PointerAction.Down, pointerId, windowPosition, null));
    /// <summary>
    /// A press that only drags the screen, wherever it is: nothing under it hears it. For a mouse
    /// that turns the view while a button is held, with a pointer id of its own; move and lift it
    /// like any other pointer.
    /// </summary>
    public void DragPointerDown(int pointerId, Vector2 windowPosition) => _queue.Add(new(PointerAction.DragDown, pointerId, windowPosition, null));

    public void PointerMove(int pointerId, Vector2 windowPosition) => _queue.Add(new(PointerAction.Move, pointerId, windowPosition, null));
    public void PointerUp(int pointerId, Vector2 windowPosition) => _queue.Add(new(PointerAction.Up, pointerId, windowPosition, null));

    /// <summary>The pointer is gone (the mouse left the window, a touch ended): a held press ends where it was, and it hovers nothing.</summary>
    public void PointerLeave(int pointerId) => _queue.Add(new(PointerAction.Leave, pointerId, default, null));

    /// <summary>
    /// Presses a control as a tap on its centre would: the press goes through the same raycast and
    /// events, so it reaches the control only when a tap there would (it is shown and nothing
    /// covers it). Use a pointer id of its own for each key.
    /// </summary>
    public void PressVirtual(SceneObject target, int pointerId) => _queue.Add(new(PointerAction.VirtualDown, pointerId, default, target));

    /// <summary>Ends a press made by <see cref="PressVirtual"/> with the same pointer id (a click when it is still over the control).</summary>
    public void ReleaseVirtual(int pointerId) => _queue.Add(new(PointerAction.VirtualUp, pointerId, default, null));

    /// <summary>
    /// Scales one pointer's movement in the full-screen drag, per axis, without moving the pointer
    /// itself (it still presses and hovers where it is). For a mouse, whose pixels are not a
    /// finger's; a negative y turns vertical dragging round. Takes effect from the next move.
    /// </summary>
    public void SetDragScale(int pointerId, Vector2 scale)
    {
        if (!float.IsFinite(scale.X) || !float.IsFinite(scale.Y)) return;
        GetOrAdd(pointerId).DragScale = scale;
    }

    public bool IsPointerDown(int pointerId) => Find(pointerId) is { IsPressed: true };

    /// <summary>True when a raycast target of the user interface is under a screen point (y upward).</summary>
    public bool IsOverUi(Vector2 screenPoint) => EventSystem.Raycast(screenPoint) is not null;

    // ------------------------------------------------------------------ frame step 2

    internal void Dispatch()
    {
        // The focus's presses join this frame's queue, so they act like the keys' own.
        Focus.Dispatch();
        (_queue, _processing) = (_processing, _queue);
        _dragSum = Vector2.Zero;
        _dragPointers = 0;
        for (int i = 0; i < _pointers.Count; i++)
            if (_pointers[i].InScreenGesture) _dragPointers++;

        for (int i = 0; i < _processing.Count; i++)
        {
            var e = _processing[i];
            var position = ScreenSpace.FromWindow(e.WindowPosition, _screenSize);
            switch (e.Action)
            {
                case PointerAction.Down:
                    Press(GetOrAdd(e.Id), position, isVirtual: false);
                    break;
                case PointerAction.DragDown:
                    PressForDrag(GetOrAdd(e.Id), position);
                    break;
                case PointerAction.Move:
                    Move(GetOrAdd(e.Id), position);
                    break;
                case PointerAction.Up:
                    if (Find(e.Id) is { } up)
                    {
                        Move(up, position);
                        if (up.IsPressed) Release(up);
                    }
                    break;
                case PointerAction.Leave:
                    if (Find(e.Id) is { } gone) Leave(gone);
                    break;
                case PointerAction.VirtualDown:
                    PressVirtualNow(e.Id, e.Target);
                    break;
                case PointerAction.VirtualUp:
                    if (Find(e.Id) is { IsVirtual: true } key) Leave(key);
                    break;
            }
        }
        _processing.Clear();

        if (_dragSum != Vector2.Zero && _dragPointers > 0) ReportDrag(_dragSum / _dragPointers);
        for (int i = 0; i < _pointers.Count; i++)
            if (!_pointers[i].DragOnly) EventSystem.UpdateHover(_pointers[i]);
        KeyCapture.Deliver(_world);
    }

    private void Press(PointerEventData pointer, Vector2 position, bool isVirtual)
    {
        if (pointer.IsPressed) Release(pointer);
        pointer.Present = true;
        pointer.DragOnly = false;
        pointer.IsVirtual = isVirtual;
        pointer.Position = pointer.PressPosition = position;
        pointer.Delta = Vector2.Zero;
        pointer.IsPressed = true;

        var hit = EventSystem.Raycast(position);
        EventSystem.Press(pointer, hit);
        var control = hit?.SceneObject ?? GestureObjectUnder(position);
        pointer.StartedOnControl = control is not null;
        if (control is not null) PressGestures(pointer.PointerId, control);
        pointer.InScreenGesture = !pointer.StartedOnControl && !isVirtual;
        if (pointer.InScreenGesture) _dragPointers++;
    }

    private void PressForDrag(PointerEventData pointer, Vector2 position)
    {
        if (pointer.IsPressed) Release(pointer);
        pointer.Present = true;
        pointer.DragOnly = true;
        pointer.IsVirtual = false;
        pointer.Position = pointer.PressPosition = position;
        pointer.Delta = Vector2.Zero;
        pointer.IsPressed = true;
        pointer.StartedOnControl = false;
        pointer.InScreenGesture = true;
        _dragPointers++;
    }

    private void Move(PointerEventData pointer, Vector2 position)
    {
        pointer.Present = true;
        pointer.Delta = position - pointer.Position;
        pointer.Position = position;
        if (pointer.IsPressed && pointer.InScreenGesture) _dragSum += pointer.Delta * pointer.DragScale;
    }

    private void Release(PointerEventData pointer)
    {
        EventSystem.Release(pointer);
        ReleaseGestures(pointer.PointerId);
        pointer.IsPressed = false;
        pointer.InScreenGesture = false;
        pointer.StartedOnControl = false;
    }

    private void Leave(PointerEventData pointer)
    {
        if (pointer.IsPressed) Release(pointer);
        pointer.Present = false;
        EventSystem.UpdateHover(pointer);
    }

    private void PressVirtualNow(int pointerId, SceneObject? target)
    {
        if (!target.Exists() || !target.ActiveInHierarchy) return;
        var rect = target.GetBehaviour<UiRect>();
        if (rect is null)
        {
            _world.Log.Error($"'{target.Name}' has no layout rectangle, so a key cannot press it.");
            return;
        }
        var centre = rect.GetScreenRect().Center;
        var hit = EventSystem.Raycast(centre);
        if (hit is null || !hit.Transform.IsChildOf(target.Transform)) return;
        Press(GetOrAdd(pointerId), centre, isVirtual: true);
    }

    private void ReportDrag(Vector2 delta)
    {
        _screenScratch.Clear();
        _screenScratch.AddRange(_screenGestures);
        for (int i = 0; i < _screenScratch.Count; i++)
            if (_screenScratch[i].IsActiveAndEnabled) _screenScratch[i].Report(delta);
        _screenScratch.Clear();
    }

    // ------------------------------------------------------------------ object gestures

    private void PressGestures(int pointerId, SceneObject control)
    {
        CopyGestures();
        for (int i = 0; i < _gestureScratch.Count; i++)
        {
            var g = _gestureScratch[i];
            if (g.IsActiveAndEnabled && control.Transform.IsChildOf(g.Transform)) g.PointerPressed(pointerId);
        }
        _gestureScratch.Clear();
    }

    private void ReleaseGestures(int pointerId)
    {
        CopyGestures();
        for (int i = 0; i < _gestureScratch.Count; i++)
            if (_gestureScratch[i].IsActiveAndEnabled) _gestureScratch[i].PointerReleased(pointerId);
        _gestureScratch.Clear();
    }

    // Handlers may switch gestures on or off; walk a copy.
    private void CopyGestures()
    {
        _gestureScratch.Clear();
        _gestureScratch.AddRange(_objectGestures);
    }

    /// <summary>
    /// The nearest scene object (outside every canvas) carrying a gesture whose renderer, as the
    /// main camera shows it, covers the point.
    /// </summary>
    private SceneObject? GestureObjectUnder(Vector2 screenPoint)
    {
        if (_objectGestures.Count == 0) return null;
        var camera = _world.Graphics.MainCamera;
        if (camera is null) return null;
        SceneObject? best = null;
        float bestDepth = float.MaxValue;
        for (int i = 0; i < _objectGestures.Count; i++)
        {
            var g = _objectGestures[i];
            if (Canvas.Of(g.SceneObject) is not null) continue;
            var renderer = g.SceneObject.GetBehaviourInChildren<Renderer>();
            if (renderer is null || !renderer.IsActiveAndEnabled) continue;
            if (!TryProject(renderer, camera, out var rect, out float depth)) continue;
            if (rect.Contains(screenPoint) && depth < bestDepth)
            {
                best = renderer.SceneObject;
                bestDepth = depth;
            }
        }
        return best;
    }

    /// <summary>The screen box around a renderer's bounds and its nearest depth; false when part of it is behind the camera.</summary>
    private bool TryProject(Renderer renderer, Camera camera, out Rect rect, out float depth)
    {
        renderer.GetLocalBounds(out var min, out var max);
        var toWorld = renderer.Transform.LocalToWorld;
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        depth = float.MaxValue;
        rect = default;
        for (int corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
            var screen = camera.WorldToScreenPoint(Vector3.Transform(local, toWorld), _screenSize);
            if (screen.Z <= 0f) return false;
            low = Vector2.Min(low, new Vector2(screen.X, screen.Y));
            high = Vector2.Max(high, new Vector2(screen.X, screen.Y));
            depth = MathF.Min(depth, screen.Z);
        }
        rect = Rect.FromMinMax(low, high);
        return true;
    }

    // ------------------------------------------------------------------ registration and lookup

    internal void Register(Gesture gesture)
    {
        if (!_objectGestures.Contains(gesture)) _objectGestures.Add(gesture);
    }

    internal void Unregister(Gesture gesture) => _objectGestures.Remove(gesture);

    internal void Register(ScreenTransformGesture gesture)
    {
        if (!_screenGestures.Contains(gesture)) _screenGestures.Add(gesture);
    }

    internal void Unregister(ScreenTransformGesture gesture) => _screenGestures.Remove(gesture);

    private PointerEventData? Find(int pointerId)
    {
        for (int i = 0; i < _pointers.Count; i++)
            if (_pointers[i].PointerId == pointerId) return _pointers[i];
        return null;
    }

    private PointerEventData GetOrAdd(int pointerId)
    {
        var found = Find(pointerId);
        if (found is not null) return found;
        var created = new PointerEventData(pointerId);
        _pointers.Add(created);
        return created;
    }
}
