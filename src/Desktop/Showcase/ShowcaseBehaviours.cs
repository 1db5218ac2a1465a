using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Desktop.Showcase;

// Behaviours of the host's showcase scene: a development aid and a drawing test, not game code.

/// <summary>Walks its object round a circle, facing the way it goes; now and then it swings, and once in a while it falls and gets up.</summary>
internal sealed class CircleWalker : Behaviour
{
    public Vector3 Centre;
    public float Radius = 8f;
    /// <summary>Radians per second; negative walks clockwise.</summary>
    public float AngularSpeed = 0.25f;
    public float Angle;
    /// <summary>0 stands, 0.5 walks, 1 runs (the blend parameter).</summary>
    public float Gait = 0.5f;

    private Animator? _animator;
    private float _untilSwing;
    private float _untilFall;
    private float _downFor = -1f;

    protected override void OnFirstFrame()
    {
        _animator = GetBehaviour<Animator>();
        _untilSwing = World.Random.Range(2f, 7f);
        _untilFall = World.Random.Range(8f, 40f);
        Place();
    }

    protected override void OnFrame()
    {
        float dt = World.Clock.DeltaTime;
        if (_downFor >= 0f)
        {
            _downFor += dt;
            if (_downFor > 3.5f)
            {
                _downFor = -1f;
                _animator?.SetTrigger("Revive");
                _untilFall = World.Random.Range(15f, 40f);
            }
            return;
        }
        var state = _animator?.GetCurrentStateInfo(0) ?? default;
        bool swinging = state.IsName("Attack");
        if (!swinging) Angle += AngularSpeed * (0.4f + Gait) * dt;
        _animator?.SetFloat("Speed", swinging ? 0f : Gait);
        Place();

        _untilSwing -= dt;
        _untilFall -= dt;
        if (_untilFall <= 0f)
        {
            _animator?.SetTrigger("Death");
            _downFor = 0f;
        }
        else if (_untilSwing <= 0f && !swinging)
        {
            _animator?.SetInteger(CharacterMotions.AttackVariantParameter, World.Random.Range(0, CharacterMotions.AttackVariants));
            _animator?.SetTrigger("atk");
            _untilSwing = World.Random.Range(4f, 9f);
        }
    }

    private void Place()
    {
        var offset = new Vector3(MathF.Cos(Angle), 0f, MathF.Sin(Angle)) * Radius;
        var tangent = new Vector3(-MathF.Sin(Angle), 0f, MathF.Cos(Angle)) * MathF.Sign(AngularSpeed);
        Transform.SetPositionAndRotation(Centre + offset, MathEx.LookRotation(tangent));
    }
}

/// <summary>Circles the camera slowly round a point, looking at it from above.</summary>
internal sealed class OrbitCamera : Behaviour
{
    public Vector3 Target;
    public float Radius = 17f;
    public float Height = 7.5f;
    public float DegreesPerSecond = 6f;
    public float Angle = -100f;

    protected override void OnFrame()
    {
        Angle += DegreesPerSecond * World.Clock.DeltaTime;
        float a = Angle * MathEx.Deg2Rad;
        var eye = Target + new Vector3(MathF.Cos(a) * Radius, Height, MathF.Sin(a) * Radius);
        Transform.Position = eye;
        Transform.LookAt(Target + new Vector3(0, 1f, 0));
    }
}

/// <summary>
/// The gunner in the middle: turns toward a zombie, fires glowing bullets at it from the muzzle
/// with a flash, and pins both hands to the gun's grips in the IK pass.
/// </summary>
internal sealed class Gunner : Behaviour
{
    public Transform Muzzle = null!;
    public Transform LeftGrip = null!;
    public Transform RightGrip = null!;
    public PointLight Flash = null!;
    public ParticleEmitter MuzzleSparks = null!;
    public Template Bullet = null!;
    public float ShotInterval = 0.12f;

    private readonly List<CircleWalker> _walkers = new(32);
    private Animator? _animator;
    private CircleWalker? _target;
    private float _untilShot;
    private float _untilRetarget;
    private float _flashLeft;

    protected override void OnFirstFrame()
    {
        _animator = GetBehaviour<Animator>();
        World.FindAll(_walkers);
    }

    protected override void OnFrame()
    {
        float dt = World.Clock.DeltaTime;
        _untilRetarget -= dt;
        if (_target is null || _untilRetarget <= 0f)
        {
            _target = _walkers.Count > 0 ? _walkers[World.Random.Range(0, _walkers.Count)] : null;
            _untilRetarget = World.Random.Range(1.2f, 2.5f);
        }
        if (_target is not null)
        {
            var to = _target.Transform.Position - Transform.Position;
            to.Y = 0f;
            if (to.LengthSquared() > 0.01f)
                Transform.Rotation = MathEx.Slerp(Transform.Rotation, MathEx.LookRotation(to), 6f * dt);
        }
        _animator?.SetFloat("Speed", 0f);

        _flashLeft -= dt;
        Flash.Intensity = _flashLeft > 0f ? 2.2f * (_flashLeft / 0.06f) : 0f;
        _untilShot -= dt;
        if (_untilShot > 0f || _target is null) return;
        _untilShot += ShotInterval;
        var aim = _target.Transform.Position + new Vector3(0, 1.2f, 0) - Muzzle.Position;
        var bullet = World.Instantiate(Bullet, Muzzle.Position, MathEx.LookRotation(aim));
        bullet.GetBehaviour<ShowcaseBullet>()!.Range = aim.Length();
        MuzzleSparks.Play();
        _flashLeft = 0.06f;
    }

    protected override void OnIkPass(int layer)
    {
        if (_animator is null) return;
        Grip(AvatarIKGoal.RightHand, RightGrip);
        Grip(AvatarIKGoal.LeftHand, LeftGrip);
    }

    private void Grip(AvatarIKGoal hand, Transform grip)
    {
        _animator!.SetIKPositionWeight(hand, 1f);
        _animator.SetIKRotationWeight(hand, 1f);
        _animator.SetIKPosition(hand, grip.Position);
        _animator.SetIKRotation(hand, grip.Rotation);
    }
}

/// <summary>A glowing bullet that flies straight and bursts into sparks and blood where its range ends.</summary>
internal sealed class ShowcaseBullet : Behaviour
{
    public float Speed = 38f;
    public float Range = 10f;
    public Template Sparks = null!;
    public Template Blood = null!;

    private float _travelled;

    protected override void OnFrame()
    {
        float step = Speed * World.Clock.DeltaTime;
        _travelled += step;
        Transform.Position += Transform.Forward * step;
        if (_travelled < Range) return;
        var back = MathEx.LookRotation(-Transform.Forward);
        World.Instantiate(Sparks, Transform.Position, back);
        World.Instantiate(Blood, Transform.Position, back);
        World.Remove(SceneObject);
    }
}

/// <summary>The boss: breathes, then winds up and throws, in turn.</summary>
internal sealed class BossRhythm : Behaviour
{
    public float Cycle = 3f;
    private Animator? _animator;
    private float _time;

    protected override void OnFirstFrame() => _animator = GetBehaviour<Animator>();

    protected override void OnFrame()
    {
        _time += World.Clock.DeltaTime;
        bool throwing = (_time % Cycle) > Cycle * 0.5f;
        _animator?.SetBool("Fire", throwing);
        _animator?.SetBool("Idle", !throwing);
    }
}

/// <summary>A lamp that flickers a little, like a fire in a barrel.</summary>
internal sealed class Flicker : Behaviour
{
    public float BaseIntensity = 1.4f;
    private PointLight? _light;
    private float _phase;

    protected override void OnFirstFrame()
    {
        _light = GetBehaviour<PointLight>();
        _phase = World.Random.Range(0f, 10f);
    }

    protected override void OnFrame()
    {
        if (_light is null) return;
        _phase += World.Clock.DeltaTime;
        _light.Intensity = BaseIntensity * (0.85f + 0.1f * MathF.Sin(_phase * 13f) + 0.05f * MathF.Sin(_phase * 31f));
    }
}

/// <summary>Turns an interface image's radial fill round and round (a reload timer).</summary>
internal sealed class SpinFill : Behaviour
{
    private Engine.UI.Image? _image;

    protected override void OnFirstFrame() => _image = GetBehaviour<Engine.UI.Image>();

    protected override void OnFrame()
    {
        if (_image is null) return;
        _image.FillAmount = (float)(World.Clock.ScaledTime * 0.4 % 1.0);
    }
}
