using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

public enum ButtonState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// A clickable control. A click is a press and a release by the same pointer on this button while
/// it is interactable; it raises <see cref="OnClick"/>. The button tints its target graphic (by
/// default the graphic on its own object) with the colour of its state.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private readonly List<int> _pressingPointers = new(2);
    private readonly List<int> _hoveringPointers = new(2);
    private int _releasedWhilePressed = NoPointer;
    private bool _interactable = true;
    private UiGraphic? _targetGraphic;

    private const int NoPointer = int.MinValue;

    public Button() => OnClick = new UiEvent(this);

    public UiEvent OnClick { get; }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            RefreshTint();
        }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The graphic tinted by the state; the graphic on this object unless set.</summary>
    public UiGraphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic is not null && _targetGraphic != value) _targetGraphic.StateTint = Color.White;
            _targetGraphic = value;
            RefreshTint();
        }
    }

    public ButtonState State =>
        !_interactable ? ButtonState.Disabled
        : _pressingPointers.Count > 0 ? ButtonState.Pressed
        : _hoveringPointers.Count > 0 ? ButtonState.Highlighted
        : ButtonState.Normal;

    /// <summary>True while some pointer that pressed it is held.</summary>
    public bool IsPressed => _pressingPointers.Count > 0;

    public Color StateColor => State switch
    {
        ButtonState.Disabled => DisabledColor,
        ButtonState.Pressed => PressedColor,
        ButtonState.Highlighted => HighlightedColor,
        _ => NormalColor,
    };

    protected internal override void OnCreated()
    {
        _targetGraphic ??= SceneObject.GetBehaviour<UiGraphic>();
    }

    protected internal override void OnActivated()
    {
        // Pointers already resting on it when it shows again hover it at once.
        var events = World.Input.EventSystem;
        for (int i = 0; i < events.PointerCount; i++)
        {
            var p = events.GetPointer(i);
            if (p.Hovered == SceneObject && !_hoveringPointers.Contains(p.PointerId)) _hoveringPointers.Add(p.PointerId);
        }
        RefreshTint();
    }

    protected internal override void OnDeactivated()
    {
        // A hidden button forgets its presses: the releases will not reach it.
        _pressingPointers.Clear();
        _hoveringPointers.Clear();
        _releasedWhilePressed = NoPointer;
        RefreshTint();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        _releasedWhilePressed = NoPointer;
        if (!_interactable) return;
        if (!_pressingPointers.Contains(eventData.PointerId)) _pressingPointers.Add(eventData.PointerId);
        RefreshTint();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _releasedWhilePressed = _pressingPointers.Remove(eventData.PointerId) ? eventData.PointerId : NoPointer;
        RefreshTint();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        bool pressedHere = _releasedWhilePressed == eventData.PointerId;
        _releasedWhilePressed = NoPointer;
        if (pressedHere && _interactable) OnClick.Invoke();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (!_hoveringPointers.Contains(eventData.PointerId)) _hoveringPointers.Add(eventData.PointerId);
        RefreshTint();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        _hoveringPointers.Remove(eventData.PointerId);
        RefreshTint();
    }

    private void RefreshTint()
    {
        if (_targetGraphic is not null) _targetGraphic.StateTint = StateColor;
    }
}
