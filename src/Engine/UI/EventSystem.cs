using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Sends each pointer to the top-most raycast target under it. Top-most means: the canvas drawn
/// last (highest sort order, then the one activated last), and within it the graphic drawn last
/// (hierarchy order, later siblings and children over earlier ones). An event goes to the first
/// object, from the hit graphic's object upward, that has an enabled handler for it, and to every
/// such handler on that object. A pointer-up goes to the object that got the pointer-down; a
/// click needs the press and the release to reach the same click handler.
/// </summary>
public sealed class EventSystem
{
    private readonly World _world;
    private readonly List<PointerEventData> _pointers;
    private readonly List<UiGraphic> _graphics = new(64);

    private static readonly Action<IPointerDownHandler, PointerEventData> SendDown = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> SendUp = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> SendClick = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IPointerEnterHandler, PointerEventData> SendEnter = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEventData> SendExit = static (h, e) => h.OnPointerExit(e);

    internal EventSystem(World world, List<PointerEventData> pointers)
    {
        _world = world;
        _pointers = pointers;
    }

    /// <summary>Pointers seen so far (the mouse, touches, key presses), in the order they first appeared.</summary>
    public int PointerCount => _pointers.Count;
    public PointerEventData GetPointer(int index) => _pointers[index];

    /// <summary>The top-most live raycast target containing a screen point (y upward), or null.</summary>
    public UiGraphic? Raycast(Vector2 screenPoint)
    {
        var canvases = _world.Graphics.Canvases;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            _graphics.Clear();
            canvases[c].CollectGraphics(_graphics);
            for (int g = _graphics.Count - 1; g >= 0; g--)
            {
                var graphic = _graphics[g];
                if (graphic.RaycastTarget && graphic.GetScreenRect().Contains(screenPoint)) return graphic;
            }
        }
        _graphics.Clear();
        return null;
    }

    /// <summary>True while some pointer hovers this object's enter handler.</summary>
    public bool IsHovered(SceneObject obj)
    {
        for (int i = 0; i < _pointers.Count; i++)
            if (_pointers[i].Present && _pointers[i].Hovered == obj) return true;
        return false;
    }

    internal void Press(PointerEventData pointer, UiGraphic? hit)
    {
        var start = hit?.SceneObject;
        var downTarget = FindHandler<IPointerDownHandler>(start);
        pointer.ClickTarget = FindHandler<IPointerClickHandler>(start);
        pointer.PressTarget = downTarget ?? pointer.ClickTarget;
        if (downTarget is not null) Send(downTarget, pointer, SendDown, nameof(IPointerDownHandler.OnPointerDown));
    }

    internal void Release(PointerEventData pointer)
    {
        var pressTarget = pointer.PressTarget;
        var clickTarget = pointer.ClickTarget;
        pointer.PressTarget = null;
        pointer.ClickTarget = null;
        if (pressTarget is not null) Send(pressTarget, pointer, SendUp, nameof(IPointerUpHandler.OnPointerUp));
        if (clickTarget is null || !clickTarget.IsLive) return;
        var releasedOn = FindHandler<IPointerClickHandler>(Raycast(pointer.Position)?.SceneObject);
        if (releasedOn == clickTarget) Send(clickTarget, pointer, SendClick, nameof(IPointerClickHandler.OnPointerClick));
    }

    internal void UpdateHover(PointerEventData pointer)
    {
        var now = pointer.Present ? FindHandler<IPointerEnterHandler>(Raycast(pointer.Position)?.SceneObject) : null;
        var before = pointer.Hovered;
        if (now == before) return;
        pointer.Hovered = now;
        if (before is not null && before.IsLive) Send(before, pointer, SendExit, nameof(IPointerExitHandler.OnPointerExit));
        if (now is not null) Send(now, pointer, SendEnter, nameof(IPointerEnterHandler.OnPointerEnter));
    }

    /// <summary>The first object from <paramref name="start"/> upward with a live, enabled handler of type T.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var behaviours = t.SceneObject.Behaviours;
            for (int i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is T && behaviours[i].IsActiveAndEnabled) return t.SceneObject;
        }
        return null;
    }

    private void Send<T>(SceneObject target, PointerEventData data, Action<T, PointerEventData> send, string hook) where T : class
    {
        if (!target.IsLive) return;
        var behaviours = target.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b is not T handler || !b.IsActiveAndEnabled) continue;
            try { send(handler, data); }
            catch (Exception ex) { _world.ReportHookError(b, hook, ex); }
        }
    }
}
