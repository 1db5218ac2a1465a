using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Routines;

namespace Veldrun.FieldOps;

/// <summary>
/// A zombie of the tutorial: it stands still and only takes hits. At 0 hit points it reports its death
/// at the hit itself, lets projectiles pass, and goes back to its pool 3 seconds of real time later,
/// however the game clock runs meanwhile.
/// </summary>
public class EnemyTutorial : Behaviour, IHittable, IHealthReading
{
    public enum State
    {
        Idle = 0,
        Fire = 1,
    }

    public const string HpParameter = "hp";
    public const string DeathTrigger = "Death";
    public const string IdleParameter = StatePoseBools.Idle;
    public const string FireParameter = StatePoseBools.Fire;
    public const string DyingRoutineName = "Dying";
    /// <summary>Seconds of real time between the death and the return to the pool.</summary>
    public const float CorpseSeconds = 3f;

    public float hp;
    public Animator? animator;
    public NavAgent? agent;
    public Transform? trans;
    public State characterState;
    public bool dead;

    private readonly DyingRoutine _dying;

    public EnemyTutorial() => _dying = new DyingRoutine(this);

    public float HP
    {
        get => hp;
        set
        {
            hp = value;
            animator?.SetFloat(HpParameter, value);
            if (hp <= 0f && !dead)
            {
                animator?.SetTrigger(DeathTrigger);
                StartRoutine(_dying, DyingRoutineName);
            }
        }
    }

    public State CharacterState
    {
        get => characterState;
        set
        {
            characterState = value;
            StatePoseBools.Show(animator, value == State.Fire);
        }
    }

    public void GetHit(float value) => HP = hp - value;

    public float RemainingHealth => hp;

    /// <summary>Hit points and collider keep whatever the template or the last death left them.</summary>
    protected override void OnActivated()
    {
        agent = GetBehaviour<NavAgent>();
        animator = GetBehaviour<Animator>();
        trans = Transform;
        CharacterState = State.Idle;
        dead = false;
    }

    private sealed class DyingRoutine : RoutineBody
    {
        private readonly EnemyTutorial _owner;
        private readonly WaitRealSeconds _corpse = new(CorpseSeconds);

        public DyingRoutine(EnemyTutorial owner) => _owner = owner;

        public override bool MoveNext()
        {
            var o = _owner;
            switch (Step)
            {
                case 0:
                    o.dead = true;
                    Game.instance?.EnemyDied(o.Name);
                    o.agent?.Stop();
                    var collider = o.GetBehaviour<Collider>();
                    if (collider is not null) collider.Enabled = false;
                    return WaitThen(_corpse, 1);
                case 1:
                    ObjectPoolManager.Instance.Release(o.SceneObject);
                    return End();
                default:
                    return End();
            }
        }
    }
}
