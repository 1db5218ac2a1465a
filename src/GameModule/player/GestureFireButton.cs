using Engine.Core;
namespace Veldrun.FieldOps;

/// <summary>Fires the agent character while its gestures hold it.</summary>
public class GestureFireButton : GestureButton
{
    /// <summary>The agent to fire; looked up in the scene at the first press when left empty.</summary>
    public Agent? agent;

    public override void Press_Pressed(object? sender, EventArgs e)
    {
        base.Press_Pressed(sender, e);
        if (!agent.Exists()) agent = World.FindFirst<Agent>();
        agent?.behaviour.StartFiring();
    }

    public override void Release_Released(object? sender, EventArgs e)
    {
        base.Release_Released(sender, e);
        if (agent.Exists()) agent.behaviour.StopFiring();
    }
}
