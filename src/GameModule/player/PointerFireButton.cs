using Engine.Core;
using Engine.UI;

namespace Veldrun.FieldOps;

/// <summary>Fires the player character while held: press starts firing, release stops it.</summary>
public class PointerFireButton : PointerButton
{
    /// <summary>The character to fire; looked up in the scene at the first press when left empty.</summary>
    public PlayerController? agent;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!agent.Exists()) agent = World.FindFirst<PlayerController>();
        agent?.StartFiring();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (agent.Exists()) agent.StopFiring();
    }
}
