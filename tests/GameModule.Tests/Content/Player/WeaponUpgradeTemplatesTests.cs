/*
 * Checks the weapon upgrade templates at three levels: the bullets' parts and strength, the shape
 * of the two gun models, and the character equipped with them in a played level. The first two
 * tests instantiate templates in a bare fixture and inspect them without running a frame. The last
 * completes fragment sets, lets PlayerWeaponFragmentsUpgrade choose the gun and bullet on play,
 * then fires and looks for the shot by its clone name.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Tarnwick.Content;
using Tarnwick.Data.Levels;
using Tarnwick.Game;
using Veldrun.FieldOps;

namespace GameModule.Tests.Screens;

public class WeaponUpgradeTemplatesTests
{
    /// <summary>
    /// The order matters: each bullet is compared with the one before it. Upgrades 2 and 7 are
    /// absent because they are gun models, tested separately.
    /// </summary>
    private static readonly Template[] BulletTemplates =
    {
        WeaponUpgradeTemplates.Upgrade1NewBullets, WeaponUpgradeTemplates.Upgrade3NewBullets, WeaponUpgradeTemplates.Upgrade4WeaponSpeed,
        WeaponUpgradeTemplates.Upgrade5WeaponAccuracy, WeaponUpgradeTemplates.Upgrade6NewBullets, WeaponUpgradeTemplates.Upgrade8WeaponSpeed,
        WeaponUpgradeTemplates.Upgrade9WeaponAccuracy,
    };

    [Fact]
    public void EachBulletIsARealShotStrongerThanTheOneBeforeWithATracerOfItsOwn()
    {
        var game = new GameFixture();
        var seen = new List<(Bullet Bullet, Color Tracer)>();
        // The starting bullet goes first, so the first upgrade has to beat it as well: eight
        // bullets, seven comparisons.
        foreach (var template in new[] { PlayerTemplates.Bullet }.Concat(BulletTemplates))
        {
            SceneObject obj = null!;
            game.World.Construct(() => obj = game.World.Instantiate(template, new Vector3(0f, -50f, 0f), Quaternion.Identity));
            Assert.Equal(game.World.Layers.NameToLayer(Tarnwick.GameLayers.Bullet), obj.Layer);
            var body = obj.GetBehaviour<RigidBody>()!;
            Assert.False(body.IsKinematic);
            Assert.False(body.UseGravity);
            Assert.NotNull(obj.GetBehaviour<Collider>());
            Assert.NotNull(obj.GetBehaviour<PointLight>());
            var bullet = obj.GetBehaviour<Bullet>()!;
            Assert.NotNull(bullet.sfx_shoot);
            Assert.NotNull(bullet.fx_on_hit);
            seen.Add((bullet, obj.FindChild("Glow")!.GetBehaviour<MeshRenderer>()!.SharedMaterial!.Color));
        }
        for (int i = 1; i < seen.Count; i++)
        {
            var (before, now) = (seen[i - 1].Bullet, seen[i].Bullet);
            // No value may drop, and the next assert wants at least one to rise. A bullet that
            // gains speed but loses damage fails here; an exact equal of its predecessor passes
            // here and fails there.
            Assert.True(now.damage >= before.damage && now.speed >= before.speed && now.accuraycy >= before.accuraycy, $"step {i} is weaker");
            Assert.True(now.damage > before.damage || now.speed > before.speed || now.accuraycy > before.accuraycy, $"step {i} is no better");
        }
        // Colours are compared exactly, so any difference, however slight, counts as a tracer of
        // its own.
        var tracers = new HashSet<Color>();
        foreach (var (_, tracer) in seen) tracers.Add(tracer);
        Assert.Equal(seen.Count, tracers.Count);
    }

    [Theory]
    [InlineData("Rifle")]
    [InlineData("PlasmaGun")]
    public void EachGunModelHoldsItsMuzzleAndGripsAheadOfTheHandAndOutreachesTheStartingGun(string name)
    {
        var game = new GameFixture();
        var template = name == "Rifle" ? WeaponUpgradeTemplates.Upgrade2NewWeapon : WeaponUpgradeTemplates.Upgrade7NewWeapon;
        SceneObject gun = null!;
        game.World.Construct(() => gun = game.World.Instantiate(template, game.World.CreateObject("Mount")));
        var tip = gun.FindChild(PlayerWeaponFragmentsUpgrade.GunTipName)!.Transform.LocalPosition;
        var left = gun.FindChild(PlayerWeaponFragmentsUpgrade.LeftHandName)!.Transform.LocalPosition;
        var right = gun.FindChild(PlayerWeaponFragmentsUpgrade.RightHandName)!.Transform.LocalPosition;
        // As on the starting gun: the muzzle in front, the left hand under the barrel, the right on the grip behind it.
        Assert.True(tip.Z > left.Z && left.Z > right.Z);
        Assert.True(right.Y < tip.Y);
        // The starting gun's reach is written in as 0.36, so a new gun must pass 0.46. The number
        // does not follow a change to the starting model.
        Assert.True(FrontOf(gun) > 0.36f + 0.1f, "the new gun reaches no further than the starting one");
        // The muzzle may lie at most 0.05 behind the foremost drawn point.
        Assert.True(tip.Z >= FrontOf(gun) - 0.05f, "the muzzle is not at the front");
        Assert.NotNull(gun.GetBehaviour<LookAt>());
    }

    /// <summary>The front end (largest local z) of a model's drawn parts.</summary>
    private static float FrontOf(SceneObject gun)
    {
        // With no mesh renderer found the result stays at MinValue, and the reach check on the gun
        // fails.
        float front = float.MinValue;
        var renderers = new List<MeshRenderer>();
        gun.GetBehavioursInChildren(renderers);
        foreach (var r in renderers)
        {
            // Two opposite corners of the bounds are scaled, rotated and moved by the part's own
            // local transform. The z is therefore relative to the part's parent, which is the
            // gun's space only for direct children, and two corners give the full extent for
            // unrotated parts.
            r.GetLocalBounds(out var min, out var max);
            var t = r.Transform;
            foreach (var corner in new[] { min, max })
                front = MathF.Max(front, (t.LocalPosition + Vector3.Transform(corner * t.LocalScale, t.LocalRotation)).Z);
        }
        return front;
    }

    /// <summary>The character equips by completed fragment sets: which gun (null: its own) and which bullets it then fires.</summary>
    [Theory]
    [InlineData(0, null, "Bullet")]
    [InlineData(1, null, "BulletHot")]
    [InlineData(2, "Rifle", "BulletHot")]
    [InlineData(3, "Rifle", "BulletPlasma")]
    [InlineData(5, "Rifle", "BulletPlasmaTrue")]
    [InlineData(7, "PlasmaGun", "BulletToxic")]
    [InlineData(9, "PlasmaGun", "BulletVoid")]
    public void TheUpgradeEquipsTheCharacterWithTheTemplatesAndItFiresThem(int completedSets, string? gun, string bullet)
    {
        // Level l0 is the one played and has no part in the sets. Each further level holds two
        // fragments and is filled below, so completedSets = 2 gives two full levels and expects
        // the Rifle with BulletHot.
        var levels = new List<Level> { ScreensLevel.KillLevel("l0") };
        for (int i = 0; i < completedSets; i++) levels.Add(ScreensLevel.KillLevel("done" + i, fragments: 2));
        var level = new ScreensLevel("en_US.UTF-8", null, levels.ToArray());
        // After the boot scene, whose new game starts every level empty.
        for (int i = 1; i < levels.Count; i++) levels[i].CollectedWeaponFragments = 2;
        PlayerWeaponFragmentsUpgrade upgrade = null!;
        // Has to be assigned before Play, which runs it; upgrade is still null until then.
        level.Extra = (w, l) =>
        {
            var player = l.Rig.Player;
            // The character's own gun moves under a new mount that takes over its local position,
            // and is then zeroed so that it stays in the same spot. The mount serves as
            // baseWeapon, the parent whose child is the equipped gun.
            var mount = w.CreateObject("GunMount", player.SceneObject);
            var own = player.gunObject!;
            mount.Transform.LocalPosition = own.Transform.LocalPosition;
            own.Transform.SetParent(mount.Transform, keepWorldPlacement: false);
            own.Transform.LocalPosition = Vector3.Zero;
            upgrade = WeaponUpgradeTemplates.Fill(w.CreateObject("WeaponUpgrade").AddBehaviour(new PlayerWeaponFragmentsUpgrade
            {
                player = player,
                playerIK = l.Rig.Hands,
                baseWeapon = mount.Transform,
            }));
        };
        level.Play(0);
        var player = level.Rig.Player;
        var model = player.gunObject!;
        Assert.Equal(gun is null ? PlayerRig.GunName : gun + "(Clone)", model.Name);
        // One child in every case: the own gun when none is earned, otherwise the new model with
        // the old one gone.
        Assert.Equal(1, upgrade.baseWeapon!.ChildCount);
        // Muzzle and hand targets must be those of the equipped model; references left on the
        // replaced gun would fail these three checks.
        Assert.Same(model.FindChild(PlayerRig.GunTipName)!.Transform, player.gun_tip);
        Assert.Same(model.FindChild(PlayerRig.LeftHandName)!.Transform, level.Rig.Hands.leftHandTarget);
        Assert.Same(model.FindChild(PlayerRig.RightHandName)!.Transform, level.Rig.Hands.rightHandTarget);
        Assert.Equal(bullet, player.bullet_template!.Name);

        var at = GameFixture.CentreOf(level.Rig.FireButton.SceneObject);
        level.Game.PointerDown(3, at);
        level.Game.Headless.StepSeconds(0.2f);
        // Found by the expected bullet's clone name, so firing a different template leaves this
        // null. The distance check then ties the shot to the muzzle of the equipped gun.
        var shot = level.World.Find(bullet + "(Clone)");
        Assert.NotNull(shot);
        Assert.InRange(Vector3.Distance(shot!.Transform.Position, player.gun_tip!.Position), 0f, 4f);
    }
}
