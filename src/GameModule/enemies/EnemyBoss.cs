using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Routines;

namespace Veldrun.FieldOps;

/// <summary>
/// The boss zombie: it stands where the scene put it, turns about the vertical axis toward the
/// character and throws a projectile from <see cref="gunTip"/> every <see cref="fireCD"/> seconds, the
/// first half a cycle after it comes up, until the character is dead. At 0 hit points it reports its
/// death once, stops throwing and is removed from the scene 5 seconds later; it is not pooled.
/// </summary>
public class EnemyBoss : Behaviour, IHittable, IHealthReading
{
    public enum State
    {
        Idle = 0,
        Fire = 1,
    }

    public const string HpParameter = "hp";
    public const string IdleParameter = StatePoseBools.Idle;
    public const string FireParameter = StatePoseBools.Fire;
    public const string ProjectilePool = "zombieBullet";
    /// <summary>Seconds of game time between the death and the removal.</summary>
    public const float RemoveDelay = 5f;

    public float hp;
    public float fireCD;
    public Transform? gunTip;
    public PlayerController? player;
    public Animator? animator;
    public NavAgent? agent;
    public Transform? trans;
    public State characterState;
    private bool _dead;
    private TimedRoutine? _fire;

    public float HP
    {
        get => hp;
        set
        {
            hp = value;
            animator?.SetFloat(HpParameter, value);
            if (hp <= 0f && !_dead)
            {
                _dead = true;
                StartRoutine(Dying(), nameof(Dying));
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

    public bool IsDead => _dead;

    public void GetHit(float value) => HP = hp - value;

    public float RemainingHealth => hp;

    public void FindTarget() => player = World.FindFirst<PlayerController>();

    protected override void OnActivated()
    {
        agent = GetBehaviour<NavAgent>();
        animator = GetBehaviour<Animator>();
        trans = Transform;
        _dead = false;
        FindTarget();
        CharacterState = State.Idle;
        _fire = StartRoutine(Fire(), nameof(Fire));
    }

    /// <summary>Half a cycle in the idle pose, a throw, half a cycle in the firing pose; over for good once the character is dead.</summary>
    private IEnumerator Fire()
    {
        var half = new WaitSeconds(fireCD * 0.5f);
        while (true)
        {
            if (player is null || player.Hp <= 0f) yield break;
            CharacterState = State.Idle;
            yield return half;
            var target = player.Transform.Position;
            Transform.LookAt(new Vector3(target.X, Transform.Position.Y, target.Z));
            Throw();
            CharacterState = State.Fire;
            yield return half;
        }
    }

    private void Throw()
    {
        if (gunTip is null || player is null) return;
        var projectile = ObjectPoolManager.Instance.Acquire(ProjectilePool, gunTip.Position, gunTip.Rotation);
        projectile?.GetBehaviour<ZombieBullet>()?.Initialize(player);
    }

    private IEnumerator Dying()
    {
        StopRoutine(_fire);
        Game.instance?.EnemyDied(Name);
        yield return new WaitSeconds(RemoveDelay);
        World.Remove(SceneObject);
    }
}
