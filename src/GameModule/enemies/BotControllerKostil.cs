using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Routines;
using Veldrun.FieldOps;

/// <summary>
/// Put by the zombie spawner on each zombie it spawns. On every activation it gives the zombie its
/// 15 hit points back, revives it, turns its collider on, and switches the navigation agent off and on
/// over two frames so that the agent takes up the spot where the pool put the zombie: a zombie taken
/// from the pool for the first time is activated before it is placed.
/// </summary>
public class BotControllerKostil : Behaviour
{
    private readonly ToggleAgentRoutine _toggle;

    public BotControllerKostil() => _toggle = new ToggleAgentRoutine();

    protected override void OnActivated()
    {
        var agent = GetBehaviour<NavAgent>();
        var enemy = GetBehaviour<Enemy>();
        if (enemy is not null)
        {
            enemy.hp = Enemy.StartHp;
            enemy.is_dead = false;
        }
        var collider = GetBehaviour<Collider>();
        if (collider is not null) collider.Enabled = true;
        if (agent is not null)
        {
            _toggle.Agent = agent;
            StartRoutine(_toggle, nameof(ToggleAgentRoutine));
        }
    }

    private sealed class ToggleAgentRoutine : RoutineBody
    {
        public NavAgent? Agent;

        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    return WaitThen(Wait.NextFrame, 1);
                case 1:
                    if (Agent is not null) Agent.Enabled = false;
                    return WaitThen(Wait.NextFrame, 2);
                case 2:
                    if (Agent is not null) Agent.Enabled = true;
                    return End();
                default:
                    return End();
            }
        }
    }
}
