using Engine.UI;

namespace Veldrun.FieldOps;

/// <summary>A held-button driven by the user interface's pointer-down and pointer-up events.</summary>
public class PointerButton : Button, IPointerDownHandler, IPointerUpHandler
{
    public virtual void OnPointerDown(PointerEventData eventData) => pressed = true;

    public virtual void OnPointerUp(PointerEventData eventData) => pressed = false;
}
