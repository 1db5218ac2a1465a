/*
 * Sets up a headless world for physics checks and records what its objects are told. Box, Capsule,
 * Ground and Bullet all build through Spawn, which creates, places and equips an object inside one
 * World.Construct call. All but Ground attach a ContactLog, whose hooks fill its lists while the
 * world is stepped. A caller therefore spawns, steps with StepFrames or StepUntil, then reads the
 * lists through Log.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Physics;

/// <summary>Records what physics tells an object.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<(Collider Other, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)> Impacts = new();
    public readonly List<Collider> Zones = new();

    /// <summary>Like a bullet: whatever it strikes, it falls from then on.</summary>
    public bool FallAfterImpact;

    protected internal override void OnImpact(Collision collision)
    {
        // One entry per call, holding just the first contact however many the collision has, so
        // the length of Impacts counts strikes and not contact points.
        var contact = collision.GetContact(0);
        Impacts.Add((collision.Collider, contact.Point, contact.Normal, collision.RelativeVelocity));
        // Needs a RigidBody on the same object; without one the lookup gives null and this line
        // throws.
        if (FallAfterImpact) GetBehaviour<RigidBody>()!.UseGravity = true;
    }

    protected internal override void OnZoneEntered(Collider other) => Zones.Add(other);
}

/// <summary>Builds small physics scenes: objects are placed before their hooks run.</summary>
internal sealed class PhysicsFixture
{
    public const float BulletRadius = 0.05f;
    public const float BulletSpeed = 128f;

    public readonly HeadlessWorld Headless = new();
    public World World => Headless.World;
    public PhysicsWorld Physics => World.Physics;

    public SceneObject Spawn(string name, Vector3 position, Quaternion rotation, params Behaviour[] behaviours)
    {
        // Filled in by the callback below, so the return relies on Construct running it before
        // coming back.
        SceneObject obj = null!;
        World.Construct(() =>
        {
            obj = World.CreateObject(name);
            obj.Transform.SetPositionAndRotation(position, rotation);
            foreach (var b in behaviours) obj.AddBehaviour(b);
        });
        return obj;
    }

    public SceneObject Spawn(string name, Vector3 position, params Behaviour[] behaviours) =>
        Spawn(name, position, Quaternion.Identity, behaviours);

    public SceneObject Box(Vector3 centre, Vector3 size, bool trigger = false, Quaternion? rotation = null, string name = "box") =>
        Spawn(name, centre, rotation ?? Quaternion.Identity, new BoxCollider { Size = size, IsTrigger = trigger }, new ContactLog());

    /// <summary>A standing capsule like a zombie's: no body, moved only by its transform.</summary>
    public SceneObject Capsule(Vector3 centre, float radius = 0.3f, float height = 2f, string name = "capsule") =>
        Spawn(name, centre, new CapsuleCollider { Radius = radius, Height = height }, new ContactLog());

    public SceneObject Ground(float height = 0f) => Spawn("ground", new Vector3(0, height, 0), new GroundPlaneCollider());

    /// <summary>A small fast sphere without gravity, like a shot.</summary>
    public SceneObject Bullet(Vector3 position, Vector3 velocity, float radius = BulletRadius, string name = "bullet")
    {
        var body = new RigidBody { UseGravity = false };
        var obj = Spawn(name, position, new SphereCollider { Radius = radius }, body, new ContactLog());
        body.AddVelocityChange(velocity);
        return obj;
    }

    /// <summary>
    /// Not for objects from Ground: they have no ContactLog, and the ! would let a null through to
    /// the caller.
    /// </summary>
    public static ContactLog Log(SceneObject obj) => obj.GetBehaviour<ContactLog>()!;
    public static RigidBody Body(SceneObject obj) => obj.GetBehaviour<RigidBody>()!;
    public static Collider ColliderOf(SceneObject obj) => obj.GetBehaviour<Collider>()!;

    public void StepFrames(int frames, float frameTime) => Headless.StepFrames(frames, frameTime);

    /// <summary>Steps until the condition holds or the time runs out; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, float seconds, float frameTime)
    {
        // Rounded up so a part frame still gets a step: 1 s at 0.3 s per frame gives 4 steps.
        int frames = (int)MathF.Ceiling(seconds / frameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            World.Step(frameTime);
        }
        // The loop checks before each step, so this last check covers the state after the final
        // one; with 0 seconds it is the sole check.
        return condition();
    }
}
