using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Routines;
using BotController = Tarnwick.Game.BotController;

namespace Veldrun.FieldOps;

/// <summary>
/// An ordinary zombie. Each time it comes out of the pool it starts with 15 hit points, looks for the
/// nearest character every <see cref="target_switching_delay"/> seconds, walks to it over the
/// navigation mesh and strikes once it is closer than <see cref="atk_range"/>. At 0 hit points it
/// reports its death (the frame after the killing hit), and 3 real seconds later goes back to the pool.
/// <para>Its routines run on every spawn, so each is a reusable body held in a field: a spawn, a
/// death and a release allocate nothing once the pool is warm.</para>
/// </summary>
public class Enemy : Behaviour, IHittable, IHealthReading
{
    public const string MoveState = "Move";
    public const string AtkState = "Atk";
    public const string FindTargetRoutineName = "FindTarget";
    public const string DieRoutineName = "Die";
    public const string FixNavmeshRoutineName = "FixNavmesh";
    public const string HpParameter = "hp";
    public const string SpeedParameter = "speed";
    public const string DeathTrigger = "Death";
    public const string AtkTrigger = "atk";
    public const string RandomAttackParameter = "RandomAttack";

    /// <summary>Hit points at every activation.</summary>
    public const float StartHp = 15f;
    /// <summary>Seconds of real time between the death and the return to the pool.</summary>
    public const float CorpseSeconds = 3f;
    /// <summary>With no character this close, the first one found is the target, however far.</summary>
    private const float SearchRadius = 100f;
    private const int AttackVariants = 5;

    /// <summary>The characters found by the last search; reused, so a search allocates nothing.</summary>
    public readonly List<PlayerController> agents = new();
    public Animator? animator;
    public string state = MoveState;
    public NavAgent? agent;
    public PlayerController? target;
    public Transform? trans;
    public float target_switching_delay = 1.66f;
    public float atk_range = 0.66f;
    public float atk_delay = 0.66f;
    public float atk_dmg = 6f;
    public float dmg_delay = 0.33f;
    public float hp = 100f;
    public bool is_dead;
    /// <summary>Set by the zombie spawner on the zombies it spawned, so that their deaths reach it too.</summary>
    public bool kostilBotControllerUse;

    private readonly FindTargetRoutine _findTarget;
    private readonly MoveRoutine _move;
    private readonly AtkRoutine _atk;
    private readonly DieRoutine _die;
    private readonly FixNavmeshRoutine _fixNavmesh;

    public Enemy()
    {
        _findTarget = new FindTargetRoutine(this);
        _move = new MoveRoutine(this);
        _atk = new AtkRoutine(this);
        _die = new DieRoutine(this);
        _fixNavmesh = new FixNavmeshRoutine(this);
    }

    public void GetHit(float value) => hp -= value;

    public float RemainingHealth => hp;

    protected override void OnActivated()
    {
        agent = GetBehaviour<NavAgent>();
        if (agent is not null) agent.Enabled = true;
        is_dead = false;
        hp = StartHp;
        SetColliderEnabled(true);
        animator = GetBehaviour<Animator>();
        trans = Transform;
        StartRoutine(_findTarget, FindTargetRoutineName);
        state = MoveState;
        StartRoutine(_move, MoveState);
        StartRoutine(_fixNavmesh, FixNavmeshRoutineName);
    }

    protected override void OnDeactivated() => StopAllRoutines();

    protected override void OnFrame()
    {
        if (animator is not null)
        {
            animator.SetFloat(HpParameter, hp);
            animator.SetFloat(SpeedParameter, agent is null ? 0f : agent.Velocity.Length());
        }
        if (hp <= 0f && !is_dead)
        {
            is_dead = true;
            animator?.SetTrigger(DeathTrigger);
            StopAllRoutines();
            StartRoutine(_die, DieRoutineName);
        }
    }

    /// <summary>Starts the routine that <see cref="state"/> names.</summary>
    private void StartState()
    {
        switch (state)
        {
            case MoveState:
                StartRoutine(_move, MoveState);
                break;
            case AtkState:
                StartRoutine(_atk, AtkState);
                break;
            default:
                World.Log.Error($"Enemy '{Name}' has no routine '{state}'.");
                break;
        }
    }

    private void SetColliderEnabled(bool enabled)
    {
        var collider = GetBehaviour<Collider>();
        if (collider is not null) collider.Enabled = enabled;
    }

    /// <summary>Takes the nearest character within 100 units, or the first one found when none is that close.</summary>
    private void ChooseTarget()
    {
        agents.Clear();
        World.FindAllRegistered(agents);
        if (agents.Count == 0)
        {
            target = null;
            return;
        }
        var position = Transform.Position;
        int nearest = 0;
        float min = SearchRadius;
        for (int i = 0; i < agents.Count; i++)
        {
            float distance = Vector3.Distance(agents[i].Transform.Position, position);
            if (distance < min)
            {
                nearest = i;
                min = distance;
            }
        }
        target = agents[nearest];
    }

    private sealed class FindTargetRoutine : RoutineBody
    {
        private readonly Enemy _owner;
        private readonly WaitSeconds _pause = new(0f);

        public FindTargetRoutine(Enemy owner) => _owner = owner;

        public override bool MoveNext()
        {
            _owner.ChooseTarget();
            _pause.Seconds = _owner.target_switching_delay;
            return WaitThen(_pause, 0);
        }
    }

    /// <summary>Follows the target every frame; the frame after it comes within range, the attack takes over.</summary>
    private sealed class MoveRoutine : RoutineBody
    {
        private readonly Enemy _owner;

        public MoveRoutine(Enemy owner) => _owner = owner;

        public override bool MoveNext()
        {
            var o = _owner;
            if (o.state != MoveState || !o.SceneObject.ActiveInHierarchy)
            {
                // An inactive zombie has no routines to hand over to.
                if (o.SceneObject.ActiveInHierarchy) o.StartState();
                return End();
            }
            var agent = o.agent;
            if (agent is not null && agent.IsActiveAndEnabled && agent.IsOnNavMesh && o.target is not null)
            {
                var goal = o.target.Transform.Position;
                agent.SetDestination(goal);
                if (Vector3.Distance(o.Transform.Position, goal) < o.atk_range) o.state = AtkState;
            }
            return WaitThen(Wait.NextFrame, 0);
        }
    }

    /// <summary>Wind-up, strike, recovery, then back to the chase. The strike lands wherever the target is by then.</summary>
    private sealed class AtkRoutine : RoutineBody
    {
        private readonly Enemy _owner;
        private readonly WaitSeconds _windUp = new(0f);
        private readonly WaitSeconds _recovery = new(0f);

        public AtkRoutine(Enemy owner) => _owner = owner;

        public override bool MoveNext()
        {
            var o = _owner;
            switch (Step)
            {
                case 0:
                    if (o.animator is not null)
                    {
                        o.animator.SetTrigger(AtkTrigger);
                        o.animator.SetInteger(RandomAttackParameter, o.World.Random.Range(0, AttackVariants));
                    }
                    _windUp.Seconds = o.dmg_delay;
                    return WaitThen(_windUp, 1);
                case 1:
                    o.target?.TakeStrike(o.atk_dmg, o.Transform.Position);
                    _recovery.Seconds = o.atk_delay;
                    return WaitThen(_recovery, 2);
                case 2:
                    o.state = MoveState;
                    o.StartRoutine(o._move, MoveState);
                    return End();
                default:
                    return End();
            }
        }
    }

    /// <summary>Reports the death, lets projectiles pass through the body, and gives it back to the pool 3 real seconds later.</summary>
    private sealed class DieRoutine : RoutineBody
    {
        private readonly Enemy _owner;
        private readonly WaitRealSeconds _corpse = new(CorpseSeconds);

        public DieRoutine(Enemy owner) => _owner = owner;

        public override bool MoveNext()
        {
            var o = _owner;
            switch (Step)
            {
                case 0:
                    Game.instance?.EnemyDied(o.Name);
                    o.agent?.Stop();
                    o.SetColliderEnabled(false);
                    return WaitThen(_corpse, 1);
                case 1:
                    if (o.kostilBotControllerUse) BotController.instance?.BotKilled(o.SceneObject);
                    ObjectPoolManager.Instance.Release(o.SceneObject);
                    return End();
                default:
                    return End();
            }
        }
    }

    /// <summary>Seats an agent that activation left off the mesh: off after two frames if it is not on it, on again a frame later.</summary>
    private sealed class FixNavmeshRoutine : RoutineBody
    {
        private readonly Enemy _owner;

        public FixNavmeshRoutine(Enemy owner) => _owner = owner;

        public override bool MoveNext()
        {
            var o = _owner;
            switch (Step)
            {
                case 0:
                    return WaitThen(Wait.NextFrame, 1);
                case 1:
                    return WaitThen(Wait.NextFrame, 2);
                case 2:
                    if (o.agent is not null && !o.agent.IsOnNavMesh) o.agent.Enabled = false;
                    return WaitThen(Wait.NextFrame, 3);
                case 3:
                    if (o.agent is not null && o.SceneObject.ActiveInHierarchy) o.agent.Enabled = true;
                    return End();
                default:
                    return End();
            }
        }
    }
}
