/*
 * Checks the sandbox scene in three steps: it is registered once, it holds the objects the
 * controls look up, and a held fire button with a simultaneous drag really hits targets. The last
 * two tests load the scene into the fixture's world and step frames by hand, so input only takes
 * effect as frames run. Bullets are followed by counting the live ones after each frame.
 */
using System.Numerics;
using Engine.Core;
using Tarnwick;
using Tarnwick.Content;
using Veldrun.FieldOps;

namespace GameModule.Tests;

public class SandboxSceneTests
{
    private readonly GameFixture _game = new();

    [Fact]
    public void TheBootstrapRegistersTheSandboxOnceForTheHostsSceneOption()
    {
        // A world of its own, so that the two Configure calls below are made on it directly and a
        // repeated registration would show as a second match.
        var world = new Engine.Testing.HeadlessWorld().World;
        GameBootstrap.Configure(world);
        GameBootstrap.Configure(world);
        Assert.Single(world.SceneRegistry.All, s => s.Name == SandboxScene.Name);
    }

    [Fact]
    public void TheSandboxHasEverythingTheControlsNeed()
    {
        Assert.True(_game.World.Scenes.Load(SandboxScene.Name));
        _game.Frames(2);
        var w = _game.World;
        var player = Assert.Single(w.FindAll<PlayerController>());
        Assert.Equal("Player", player.SceneObject.Tag);
        Assert.Equal(GameLayers.PlayerLayer, player.SceneObject.Layer);
        Assert.NotNull(player.GetBehaviour<Engine.Physics.Collider>());
        Assert.NotNull(player.SceneObject.FindChild($"{PlayerRig.GunName}/{PlayerRig.GunTipName}"));
        Assert.NotNull(player.SceneObject.FindChild($"{PlayerRig.GunName}/{PlayerRig.LeftHandName}"));
        Assert.NotNull(player.SceneObject.FindChild($"{PlayerRig.GunName}/{PlayerRig.RightHandName}"));
        Assert.Equal(5, w.FindAll<PositionPoint>().Count);
        // Index 2 is the middle of the five points in the order FindAll gives them.
        Assert.Same(w.FindAll<PositionPoint>()[2], player.positionPoint);
        Assert.Equal(SandboxScene.TargetPositions.Length, w.FindAllWithTag(Bullet.EnemyTag).Count);
        Assert.Equal(w.Graphics.MainCamera!.SceneObject, w.FindFirst<GameCamera>()!.SceneObject);
        Assert.NotNull(w.Find(GameCamera.AimPointName));
        Assert.NotNull(w.Find(PlayerRig.FireButtonName)!.GetBehaviour<PointerFireButton>());
        Assert.NotNull(w.Find(PlayerRig.MoveLeftButtonName)!.GetBehaviour<Engine.UI.Button>());
        Assert.NotNull(w.Find(PlayerRig.MoveRightButtonName)!.GetBehaviour<Engine.UI.Button>());
        Assert.Empty(_game.Headless.Errors);
    }

    [Fact]
    public void HoldingFireWhileDraggingAcrossTheYardHitsATargetAndEveryBulletGoes()
    {
        Assert.True(_game.World.Scenes.Load(SandboxScene.Name));
        _game.Frames(5);
        var w = _game.World;
        var player = w.FindFirst<PlayerController>()!;
        int fired = 0;
        player.BulletFired += () => fired++;
        var targets = w.FindAll<StandingTarget>();
        // The lowest health each target came to: one that goes down stands up again whole.
        var lowest = new float[targets.Count];
        for (int i = 0; i < targets.Count; i++)
        {
            // A for loop's variable is shared by its lambdas. Without this copy the handlers would
            // use the final value of i, which is past the end of the array.
            int index = i;
            lowest[i] = targets[i].maxHealth;
            targets[i].HealthChanged += h => lowest[index] = MathF.Min(lowest[index], h);
        }

        var fire = GameFixture.CentreOf(w.Find(PlayerRig.FireButtonName)!);
        // Pointer 1 keeps holding fire while pointer 2 drags, so the two ids must stay different
        // for both gestures to live side by side.
        _game.PointerDown(1, fire);
        var drag = new Vector2(640, 520);
        _game.PointerDown(2, drag);
        int mostBulletsAlive = 0;
        for (int frame = 0; frame < 240; frame++)
        {
            drag.X += 1f;
            _game.PointerMove(2, drag);
            _game.Frames(1);
            mostBulletsAlive = Math.Max(mostBulletsAlive, LiveBullets(w));
        }
        _game.PointerUp(2, drag);
        _game.PointerUp(1, fire);
        _game.Frames(1);
        Assert.False(w.FindFirst<GameCamera>()!.zoomed);

        // After the first shot 3.84 s remain, which makes about 38 more and 39 in all; the range
        // leaves room for frame rounding.
        Assert.InRange(fired, 37, 40);   // 4 s held: the first at 0.16 s, then ten a second
        Assert.True(mostBulletsAlive > 0);
        // Asks for both a counted hit and a reported loss of health on the same target, with
        // IndexOf leading back to its slot in lowest.
        Assert.Contains(targets, t => t.Hits > 0 && lowest[targets.IndexOf(t)] < t.maxHealth);
        // Fire is already released, so these frames only give the bullets still in flight time to
        // go.
        _game.Frames(4 * 60);
        Assert.Equal(0, LiveBullets(w));
        Assert.Equal(0, w.HookErrorCount);
        Assert.Empty(_game.Headless.Errors);
    }

    private static int LiveBullets(World w) => w.FindAll<Bullet>().Count;
}
