using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Testing;
using Tarnwick;
using Tarnwick.Content;

namespace Engine.Bench;

/// <summary>One frame of the sandbox yard while a pointer drags the view back and forth: the rig follows, aims and turns the character.</summary>
public sealed class SandboxAimBenchmark : IBenchmark
{
    private HeadlessWorld _headless = null!;
    private World _world = null!;
    private Vector2 _drag;
    private int _frame;

    public string Name => "sandbox: aiming with a drag";

    public void Setup()
    {
        _headless = GameBootstrap.StartHeadless(SandboxScene.Name);
        _world = _headless.World;
        _drag = new Vector2(640, 500);
        _world.Input.PointerDown(2, ScreenSpace.ToWindow(_drag, _world.Input.ScreenSize));
        _headless.StepFrames(2);
    }

    public void Run()
    {
        _frame++;
        _drag.X += (_frame / 120) % 2 == 0 ? 2f : -2f;
        _world.Input.PointerMove(2, ScreenSpace.ToWindow(_drag, _world.Input.ScreenSize));
        _world.Step(HeadlessWorld.SixtyFps);
    }
}

/// <summary>One frame of the sandbox while the fire button is held: ten bullets a second fly, hit targets or walls and expire.</summary>
public sealed class SandboxFiringBenchmark : IBenchmark
{
    private HeadlessWorld _headless = null!;
    private World _world = null!;

    public string Name => "sandbox: holding fire";

    public void Setup()
    {
        _headless = GameBootstrap.StartHeadless(SandboxScene.Name);
        _world = _headless.World;
        var fire = _world.Find(PlayerRig.FireButtonName)!.GetBehaviour<Engine.UI.UiRect>()!.GetScreenRect().Center;
        _world.Input.PointerDown(1, ScreenSpace.ToWindow(fire, _world.Input.ScreenSize));
        _headless.StepFrames(2);
    }

    public void Run() => _world.Step(HeadlessWorld.SixtyFps);
}
