using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Routines;
using Engine.Scenes;
using Veldrun.FieldOps;

/// <summary>
/// The player character. It stands on a waypoint and walks to a neighbouring one when told to,
/// faces the camera's heading while standing, fires a stream of bullets while the fire control is
/// held, and takes hits reduced by its defence (every hit costs at least 1). Its first
/// <see cref="HealthChanged"/> subscriber is its own death check; death is final. The world keeps
/// the characters in a list, since every zombie looks for them again and again.
/// </summary>
[RegisteredInstances]
public class PlayerController : Behaviour, IHittable
{
    public const string SpeedParameter = "Speed";
    public const string RotationParameter = "Rotation";
    public const string DeathTrigger = "Death";

    private const float FirstShotDelay = 0.16f;
    private const float ShotInterval = 0.1f;
    private const float StandingSpeed = 0.05f;

    public GameCamera? game_camera;
    public float hp = 15f;
    public bool is_alive = true;
    public Template? fx_on_hit;
    public Transform? gun_tip;
    public SceneObject? gunObject;
    public Template? bullet_template;
    public AudioSource? audioSource;
    public AudioClip? hurtSound;
    public AudioClip? dieSound;

    /// <summary>Raised after every write of <see cref="Hp"/>, also when the value did not change, with the new health.</summary>
    public event Action<float>? HealthChanged;
    /// <summary>Raised once per bullet, just before it is spawned.</summary>
    public event Action? BulletFired;
    /// <summary>Raised when the character switches to a neighbouring waypoint.</summary>
    public event Action? PlayerMoved;

    public bool firing;
    public bool hiding;
    public TimedRoutine? c_firing;
    public Animator? animator;
    public NavAgent? agent;
    public PositionPoint? positionPoint;
    private float defence;
    public float maxHealth;

    // Waits are reused by every firing routine, so a held button allocates nothing per shot.
    private readonly WaitSeconds _firstShotWait = new(FirstShotDelay);
    private readonly WaitSeconds _shotWait = new(ShotInterval);
    private readonly List<PositionPoint> _pointScratch = new();

    public float Speed
    {
        get => animator?.GetFloat(SpeedParameter) ?? 0f;
        set => animator?.SetFloat(SpeedParameter, value);
    }

    public float AngularSpeed
    {
        get => animator?.GetFloat(RotationParameter) ?? 0f;
        set => animator?.SetFloat(RotationParameter, value);
    }

    public float Hp
    {
        get => hp;
        set
        {
            if (value > 0f && value < hp) PlayOnce(hurtSound);
            hp = value;
            HealthChanged?.Invoke(value);
        }
    }

    /// <summary>Subtracted from every incoming hit; set once per run by the game state.</summary>
    public float Defence
    {
        get => defence;
        internal set => defence = value;
    }

    public float MaxHealth => maxHealth;

    protected override void OnCreated()
    {
        agent = GetBehaviour<NavAgent>();
        animator = GetBehaviour<Animator>();
        positionPoint = FindClosiestPoint();
        GoToDestination();
        maxHealth = hp;
        HealthChanged += CheckDeath;
    }

    /// <summary>Raised after a strike whose striker is known, with where it stood; the HUD points at it.</summary>
    public event Action<Vector3>? StruckFrom;

    /// <summary>A hit by a striker standing at <paramref name="from"/>: the ordinary hit, then <see cref="StruckFrom"/>.</summary>
    public void TakeStrike(float atk_dmg, Vector3 from)
    {
        GetHit(atk_dmg);
        StruckFrom?.Invoke(from);
    }

    public void GetHit(float atk_dmg)
    {
        float damage = MathF.Max(atk_dmg - Defence, 1f);
        Hp = hp - damage;
        PlayParticleEffectOnHit();
    }

    public void StartFiring()
    {
        if (game_camera is not null) game_camera.zoomed = true;
        if (!is_alive) return;
        firing = true;
        hiding = false;
        if (c_firing is not null) StopRoutine(c_firing);
        c_firing = StartRoutine(FiringMechanism(), nameof(FiringMechanism));
    }

    /// <summary>Ends the stream; the routine notices at its next step.</summary>
    public void StopFiring()
    {
        firing = false;
        if (game_camera is not null) game_camera.zoomed = false;
    }

    public void Move(PlayerInput.MoveInput move)
    {
        if (!is_alive) return;
        var candidate = move == PlayerInput.MoveInput.Right ? positionPoint?.right : positionPoint?.left;
        if (candidate is not null)
        {
            positionPoint = candidate;
            PlayerMoved?.Invoke();
        }
        GoToDestination();
    }

    /// <summary>Adds the speed upgrade to the navigation agent's walking speed.</summary>
    public void SetSpeed(float speedMultiplier)
    {
        if (agent is not null) agent.Speed += speedMultiplier;
    }

    /// <summary>Adds the life upgrade to health and makes that the full health. Raises nothing.</summary>
    public void SetHp(float healthUpgrade)
    {
        hp += healthUpgrade;
        maxHealth = hp;
    }

    protected override void OnFrame()
    {
        if (!is_alive) return;
        Speed = WalkingShare();
        if (Speed < StandingSpeed) FaceCameraHeading();
    }

    /// <summary>How fast the character walks as a share of its agent's speed: 0 standing, about 1 at full pace.</summary>
    private float WalkingShare()
    {
        if (agent is null || !(agent.Speed > 0f)) return 0f;
        return agent.Velocity.Length() / agent.Speed;
    }

    /// <summary>Turns toward the main camera's heading, keeping the share of the current facing given by the frame time.</summary>
    private void FaceCameraHeading()
    {
        var camera = World.Graphics.MainCamera;
        if (camera is null) return;
        var heading = MathEx.Euler(0f, camera.Transform.EulerAngles.Y, 0f);
        Transform.Rotation = MathEx.Slerp(heading, Transform.Rotation, World.Clock.DeltaTime);
    }

    private void PlayParticleEffectOnHit()
    {
        if (fx_on_hit is null) return;
        var position = Transform.Position;
        World.Instantiate(fx_on_hit, position + fx_on_hit.Position, fx_on_hit.Rotation, SceneObject);
        World.Instantiate(fx_on_hit, position, fx_on_hit.Rotation, SceneObject);
    }

    private void CheckDeath(float newHealth)
    {
        if (newHealth > 0f || !is_alive) return;
        is_alive = false;
        PlayOnce(dieSound);
        animator?.SetTrigger(DeathTrigger);
        gunObject?.SetActive(false);
    }

    private void PlayOnce(AudioClip? clip)
    {
        if (audioSource is not null && clip is not null) audioSource.PlayOneShot(clip);
    }

    /// <summary>The nearest waypoint by straight-line distance; of equally near ones the first found wins.</summary>
    private PositionPoint? FindClosiestPoint()
    {
        _pointScratch.Clear();
        World.FindAll(_pointScratch);
        var position = Transform.Position;
        PositionPoint? closest = null;
        float best = float.MaxValue;
        for (int i = 0; i < _pointScratch.Count; i++)
        {
            float distance = Vector3.Distance(_pointScratch[i].Transform.Position, position);
            if (distance < best)
            {
                best = distance;
                closest = _pointScratch[i];
            }
        }
        _pointScratch.Clear();
        return closest;
    }

    /// <summary>Walks to the current waypoint; dropped while the agent is off or there is no waypoint.</summary>
    private void GoToDestination()
    {
        if (agent is null || !agent.IsActiveAndEnabled || positionPoint is null) return;
        agent.SetDestination(positionPoint.Transform.Position);
    }

    private IEnumerator FiringMechanism()
    {
        _shotWait.Seconds = ShotInterval;
        yield return _firstShotWait;
        while (firing)
        {
            BulletFired?.Invoke();
            if (bullet_template is not null && gun_tip is not null)
                World.Instantiate(bullet_template, gun_tip.Position, gun_tip.Rotation);
            yield return _shotWait;
        }
    }
}
