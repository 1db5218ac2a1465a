using Engine.Animation;
using Engine.Audio;
using Engine.Input;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Core;

public sealed partial class World
{
    public PhysicsWorld Physics => Subsystems.Physics;
    public NavigationWorld Navigation => Subsystems.Navigation;
    public AnimationSystem Animation => Subsystems.Animation;
    public InputSystem Input => Subsystems.Input;
    public AudioSystem Audio => Subsystems.Audio;
    public GraphicsSettings Graphics => Subsystems.Graphics;
}

/// <summary>
/// The world's subsystems. Input dispatches in frame step 2; physics, navigation and animation step,
/// in that order, in frame step 6 (<see cref="Simulate"/>); audio and the graphics settings have no step.
/// </summary>
internal sealed class Subsystems
{
    public readonly PhysicsWorld Physics;
    public readonly NavigationWorld Navigation;
    public readonly AnimationSystem Animation;
    /// <summary>
    /// Simulate does not step Input, Audio or Graphics; input has its own earlier dispatch.
    /// </summary>
    public readonly InputSystem Input;
    public readonly AudioSystem Audio;
    public readonly GraphicsSettings Graphics;

    /// <summary>
    /// Runs inside World's constructor, before Services and World.Subsystems are assigned, so a
    /// subsystem constructor that reads world.Storage or world.Physics would hit null.
    /// </summary>
    public Subsystems(World world)
    {
        Physics = new PhysicsWorld(world);
        Navigation = new NavigationWorld(world);
        Animation = new AnimationSystem(world);
        Input = new InputSystem(world);
        Audio = new AudioSystem(world);
        Graphics = new GraphicsSettings(world);
    }

    /// <summary>Frame step 2.</summary>
    public void DispatchInput() => Input.Dispatch();

    /// <summary>Frame step 6.</summary>
    public void Simulate(float deltaTime)
    {
        // Order matters: each later step runs on whatever the earlier ones changed this frame.
        Physics.Step(deltaTime);
        Navigation.Step(deltaTime);
        Animation.Step(deltaTime);
    }

    /// <summary>Frame step 6, each subsystem's time charged to its phase.</summary>
    public void Simulate(float deltaTime, FrameProfile profile, ref long timestamp)
    {
        Physics.Step(deltaTime);
        timestamp = profile.Charge(FramePhase.Physics, timestamp);
        Navigation.Step(deltaTime);
        timestamp = profile.Charge(FramePhase.Navigation, timestamp);
        Animation.Step(deltaTime);
        timestamp = profile.Charge(FramePhase.Animation, timestamp);
    }
}
