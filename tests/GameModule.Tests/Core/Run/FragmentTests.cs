/*
 * Plays short levels to check how weapon fragments are collected, counted, shown and turned into
 * new guns. Most tests start through FragmentLevel, which loads a kill level with a given fragment
 * count and closes its start message, so that time runs before the test acts. A test then shoots a
 * box, raises the collection event by hand or calls the indicator directly, and reads the level's
 * count, the indicator's elements and the break effects left in the scene. The crate test needs no
 * level and builds its objects in a bare GameFixture, while the gun test builds twelve levels of
 * its own.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Tarnwick.Content;
using Tarnwick.Data.Levels;
using Tarnwick.Game;
using Veldrun.FieldOps;

namespace GameModule.Tests.Run;

/// <summary>Fragment boxes, their spawner, the indicator and the gun the completed sets give.</summary>
public class FragmentTests
{
    /// <summary>
    /// Instantiated copies carry this name with "(Clone)" added, which is how the tests count the
    /// breaks.
    /// </summary>
    private const string BreakName = "BoxBreak";
    private static readonly Template BreakEffect = new(BreakName, _ => { });

    /// <summary>A breakable fragment box on a trigger volume, as a level scene has them.</summary>
    private static readonly Template Box = new("FragmentBox", obj =>
    {
        // The volume is a trigger, so bullets enter it instead of bouncing off, and two can enter
        // it together.
        obj.AddBehaviour(new BoxCollider { Size = new Vector3(2f, 2f, 1f), IsTrigger = true });
        obj.AddBehaviour(new MeshRenderer());
        obj.AddBehaviour<AddWeaponPoint>();
        obj.AddBehaviour(new DestroyComponentsOnZoneEntered { instantiateOnDestroy = BreakEffect });
    });

    /// <summary>
    /// Counts live root objects only, so an effect placed under a parent or already destroyed would
    /// not be found.
    /// </summary>
    private static int CountNamed(World world, string name)
    {
        int n = 0;
        foreach (var root in world.Roots) if (root.IsLive && root.Name == name) n++;
        return n;
    }

    /// <summary>
    /// The extra callback adds objects to the level's world and has run by the time this returns,
    /// so callers may use what it assigned. A hundred needed kills keep the level from being won
    /// during a test.
    /// </summary>
    private static LevelRun FragmentLevel(int total, int collected, Action<World, LevelParts>? extra = null)
    {
        var level = new LevelKill { sceneName = "fragments", weaponFragmentsOnLevel = total, needKills = 100, description = new[] { "s" } };
        var run = new LevelRun(level) { Extra = extra };
        // The count must be in place before Play, because the level's objects work from it when
        // they start: the spawner, for one, puts out only the fragments still missing.
        level.CollectedWeaponFragments = collected;
        run.Play(0);
        // The open message holds the time scale at zero, so without this click no shot, fade or
        // spawn delay would advance.
        run.Click(run.Parts.Message.closeButton!);      // the start message
        return run;
    }

    [Fact]
    public void ABulletFromTheGunThroughTheLastBoxCollectsItRebuildsTheIndicatorAndAnnouncesTheNewGun()
    {
        // Assigned by the callback while the level is being set up, before FragmentLevel returns.
        SceneObject box = null!;
        // On the line from the muzzle to the centre of the view, eight units ahead.
        var run = FragmentLevel(3, 2, (w, _) => box = w.Instantiate(Box, new Vector3(0.8f, 0.9f, 8f), Quaternion.Identity));
        var indicator = run.Parts.Indicator;
        run.Player.bullet_template = PlayerTemplates.Bullet;
        int fired = 0;
        run.Player.BulletFired += () => fired++;

        run.Player.StartFiring();
        run.Frames(12);             // the first shot leaves after 0.16 s
        run.Player.StopFiring();
        // No new shot may leave now; these frames only let the fired bullet cover the distance to
        // the box.
        run.Frames(10);

        Assert.Equal(1, fired);
        Assert.False(box.IsLive);
        // The level began with 2 of 3, so this one box completes the set, and that is why the new
        // gun text is expected below.
        Assert.Equal(3, run.Current.CollectedWeaponFragments);
        Assert.Equal(1, CountNamed(run.World, BreakName + "(Clone)"));
        Assert.Equal(3, indicator.indicatorElements.Count);
        Assert.All(indicator.indicatorElements, e => Assert.True(e.FindChild(CollectedWeaponPointIndicator.EnabledChildName)!.ActiveSelf));
        Assert.Equal(9, indicator.indicatorElementsImages.Count);     // each element's frame, slot and gem
        Assert.Equal(3, indicator.indicatorContainer!.ChildCount);
        Assert.True(indicator.weaponIndicationMessage!.ActiveSelf);
        Assert.True(indicator.newGunText!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TwoBulletsThroughOneBoxInOneStepCollectOneFragment()
    {
        // The same level as above but with nothing collected, so a double count would show as 2
        // instead of 1.
        SceneObject box = null!;
        var run = FragmentLevel(3, 0, (w, _) => box = w.Instantiate(Box, new Vector3(0.8f, 0.9f, 8f), Quaternion.Identity));
        var muzzle = run.Player.gun_tip!;
        // Both bullets start from the same pose before any frame runs, so they reach the box in
        // the same step.
        for (int i = 0; i < 2; i++) run.World.Instantiate(PlayerTemplates.Bullet, muzzle.Position, muzzle.Rotation);
        run.Frames(10);
        Assert.False(box.IsLive);
        Assert.Equal(1, run.Current.CollectedWeaponFragments);
        Assert.Equal(2, CountNamed(run.World, BreakName + "(Clone)"));     // each bullet still breaks it
        Assert.Equal(new[] { true, false, false }, run.Parts.Indicator.indicatorElements.ConvertAll(e => e.FindChild("Enabled")!.ActiveSelf));
    }

    [Fact]
    public void AnEarlierFragmentOnlyUpdatesTheIndicatorAndEachCollectionRebuildsIt()
    {
        // No box is placed here. Each collection is imitated by setting the level's count first
        // and raising the event second, since the indicator draws the count it finds when the
        // event comes.
        var run = FragmentLevel(3, 0);
        var indicator = run.Parts.Indicator;
        // Switched off by hand, so that the checks below prove an incomplete set does not switch
        // it on.
        indicator.newGunText!.SceneObject.SetActive(false);
        Assert.Empty(indicator.indicatorElements);

        run.Current.CollectedWeaponFragments = 1;
        run.State.WeaponPointCollected();
        // A copy of the list, because the next collection replaces the indicator's elements and
        // the old ones must still be at hand to check that they are gone.
        var first = new List<SceneObject>(indicator.indicatorElements);
        Assert.Equal(new[] { true, false, false }, first.ConvertAll(e => e.FindChild("Enabled")!.ActiveSelf));
        Assert.False(indicator.newGunText.SceneObject.ActiveSelf);

        run.Current.CollectedWeaponFragments = 2;
        run.State.WeaponPointCollected();
        // The frame lets the old elements leave the container, which then holds 3 children and not
        // 3 + 3.
        run.Frames(1);
        Assert.All(first, e => Assert.False(e.IsLive));
        Assert.Equal(3, indicator.indicatorContainer!.ChildCount);
        Assert.Equal(new[] { true, true, false }, indicator.indicatorElements.ConvertAll(e => e.FindChild("Enabled")!.ActiveSelf));
        Assert.False(indicator.newGunText.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheIndicatorShowsOpaqueFadesWithinFourSecondsAndHidesAfterTwentyFour()
    {
        var run = FragmentLevel(5, 0);
        var indicator = run.Parts.Indicator;
        // Called directly with 2 collected of 5, so the level's own count of 0 plays no part in
        // what is shown.
        indicator.SetIndicator(2, 5);
        Assert.Equal(5, indicator.indicatorElements.Count);
        Assert.Equal(2, indicator.indicatorElements.FindAll(e => e.FindChild("Enabled")!.ActiveSelf).Count);
        Assert.All(indicator.indicatorElementsImages, i => Assert.Equal(1f, i.Color.A));
        Assert.Equal(1f, indicator.textCollectedWeaponFragments!.Color.A);
        Assert.True(indicator.weaponIndicationMessage!.ActiveSelf);

        run.Seconds(4.05f);
        Assert.All(indicator.indicatorElementsImages, i => Assert.Equal(0f, i.Color.A, 4));
        // 4.05 + 19.8 = 23.85 s, just short of the limit: the message is invisible but still
        // active. The next 0.3 s bring 24.15 s and hide it.
        run.Seconds(19.8f);
        Assert.True(indicator.weaponIndicationMessage.ActiveSelf);
        run.Seconds(0.3f);
        Assert.False(indicator.weaponIndicationMessage.ActiveSelf);
    }

    [Fact]
    public void TheNewGunMessageHidesTheElementsFadesItsTextInSixSecondsAndIsGoneAfterFortyEight()
    {
        var run = FragmentLevel(1, 0);
        var indicator = run.Parts.Indicator;
        indicator.SetIndicator(1, 1);
        // Waiting past the 24 s also switches the message object off, so the call below has to
        // switch it on again by itself.
        run.Seconds(25f);                                   // the element fade is over
        Assert.False(indicator.weaponIndicationMessage!.ActiveSelf);
        indicator.ShowInfoYouVeCollectedNewGun();
        Assert.True(indicator.weaponIndicationMessage.ActiveSelf && indicator.newGunText!.SceneObject.ActiveSelf);
        Assert.All(indicator.indicatorElementsImages, i => Assert.Equal(0f, i.Color.A));
        Assert.Equal(1f, indicator.newGunText.Color.A);
        run.Seconds(6.05f);
        Assert.Equal(0f, indicator.newGunText.Color.A, 4);
        // 6.05 + 41.8 = 47.85 s, still active though faded out; 0.4 s more make 48.25 s, past the
        // limit.
        run.Seconds(41.8f);
        Assert.True(indicator.newGunText.SceneObject.ActiveSelf);
        run.Seconds(0.4f);
        Assert.False(indicator.newGunText.SceneObject.ActiveSelf || indicator.weaponIndicationMessage.ActiveSelf);
    }

    [Fact]
    public void TwoBulletsEnteringABreakableInOneFrameLeaveTwoEffectsAndItsPartsGoOneFrameLater()
    {
        var game = new GameFixture();
        // The aim point stands at z 30, behind the crate at z 10, so the bullets' way from z 7
        // leads through the crate.
        var aim = game.Build(w => w.CreateObject(GameCamera.AimPointName));
        aim.Transform.Position = new Vector3(0f, 1f, 30f);
        var breakable = game.Build(w =>
        {
            var obj = w.CreateObject("Crate");
            obj.Transform.Position = new Vector3(0f, 1f, 10f);
            // Kinematic and without gravity, so the crate stays in the bullets' path.
            var body = obj.AddBehaviour(new RigidBody { IsKinematic = true, UseGravity = false });
            var coll = obj.AddBehaviour(new BoxCollider { Size = new Vector3(2f, 2f, 2f), IsTrigger = true });
            var mr = obj.AddBehaviour(new MeshRenderer());
            return obj.AddBehaviour(new DestroyComponentsOnZoneEntered { instantiateOnDestroy = BreakEffect, rb = body, coll = coll, mr = mr });
        });
        // The bullets start 0.3 apart, well inside the crate's half width of 1, and equally far
        // from its front face at z 9, so they enter in the same frame.
        for (int i = 0; i < 2; i++)
            game.World.Instantiate(PlayerTemplates.Bullet, new Vector3(0.3f * i, 1f, 7f), MathEx.LookRotation(Vector3.UnitZ));

        // Stays negative until an effect is seen, which ends the loop in that very frame; both
        // effects must therefore already be there. If no bullet hits within ten frames, the count
        // below fails with 0.
        long frame = -1;
        for (int f = 0; f < 10 && frame < 0; f++)
        {
            game.Frames(1);
            if (CountNamed(game.World, BreakName + "(Clone)") > 0) frame = game.World.Clock.FrameCount;
        }
        Assert.Equal(2, CountNamed(game.World, BreakName + "(Clone)"));
        // The collider outlasts the breaking frame, which leaves the second bullet something to
        // enter.
        Assert.NotNull(breakable.GetBehaviour<Collider>());
        game.Frames(1);
        Assert.Null(breakable.GetBehaviour<Collider>());
        Assert.Null(breakable.GetBehaviour<RigidBody>());
        Assert.Null(breakable.GetBehaviour<MeshRenderer>());
        Assert.True(breakable.SceneObject.IsLive);
    }

    [Fact]
    public void SomethingOtherThanABulletEnteringABoxCollectsNothing()
    {
        SceneObject box = null!;
        var run = FragmentLevel(3, 0, (w, _) => box = w.Instantiate(Box, new Vector3(20f, 1f, 20f), Quaternion.Identity));
        // The ball starts three units above the centre of the box and falls into it during the two
        // seconds, so the trigger is entered, but not by a bullet.
        run.Game.Build(w =>
        {
            var ball = w.CreateObject("Ball");
            ball.Transform.Position = new Vector3(20f, 4f, 20f);
            ball.AddBehaviour(new RigidBody());
            return ball.AddBehaviour(new SphereCollider { Radius = 0.3f });
        });
        run.Seconds(2f);
        Assert.True(box.IsLive);
        Assert.Equal(0, run.Current.CollectedWeaponFragments);
    }

    /// <summary>
    /// The boxes expected are the total less those collected: 3 - 1 = 2 on four points.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 4, 2)]
    [InlineData(3, 3, 4, 0)]        // all collected: no boxes
    [InlineData(3, 0, 0, 0)]        // no spawn points: no boxes
    public void TheSpawnerPutsOutTheRemainingBoxesFiveToTenSecondsAfterTheStart(int total, int collected, int points, int boxes)
    {
        WeaponPointSpawner spawner = null!;
        var run = FragmentLevel(total, collected, (w, _) =>
        {
            var list = new WeaponPointSpawner.SpawnPoint[points];
            for (int i = 0; i < points; i++)
            {
                var at = w.CreateObject("FragmentPoint" + i);
                // Points ten units apart keep the position check below from matching a box to the
                // wrong one.
                at.Transform.Position = new Vector3(10f * i, 0.5f, 20f);
                // Marked as taken on purpose: the spawner has to clear the marks when it starts,
                // which the first check after the level's start confirms.
                list[i] = new WeaponPointSpawner.SpawnPoint { positionTransform = at.Transform, isSpawned = true };
            }
            spawner = w.CreateObject("Spawner").AddBehaviour(new WeaponPointSpawner { weaponPointObject = Box, spawnPoints = list });
        });
        Assert.All(spawner.spawnPoints, p => Assert.False(p.isSpawned));
        run.Seconds(4.9f);
        Assert.Equal(0, spawner.Transform.ChildCount);
        // 4.9 + 5.2 = 10.1 s, just past the latest moment for a box to appear.
        run.Seconds(5.2f);
        Assert.Equal(boxes, spawner.Transform.ChildCount);
        for (int i = 0; i < spawner.Transform.ChildCount; i++)
        {
            var placed = spawner.Transform.GetChild(i).Position;
            Assert.Contains(spawner.spawnPoints, p => Vector3.Distance(p.positionTransform!.Position, placed) < 1e-4f && p.isSpawned);
        }
        // A further twenty seconds show that the boxes are put out once and not again and again.
        run.Seconds(20f);
        Assert.Equal(boxes, spawner.Transform.ChildCount);
    }

    /// <summary>
    /// A step that brings a gun leaves the bullets of the step before it: two sets give gun U2 with
    /// bullets U1, and seven give U7 with U6. Beyond nine sets the last bullets stay.
    /// </summary>
    [Theory]
    [InlineData(0, "Gun", "Shot")]
    [InlineData(1, "Gun", "U1")]
    [InlineData(2, "U2(Clone)", "U1")]
    [InlineData(3, "U2(Clone)", "U3")]     // step 2's model stays: the gun changes only at 2 and 7
    [InlineData(7, "U7(Clone)", "U6")]
    [InlineData(8, "U7(Clone)", "U8")]
    [InlineData(12, "U7(Clone)", "U9")]
    public void CompletedFragmentSetsChooseTheGunAndTheBullets(int completedSets, string gun, string bullets)
    {
        var levels = new Level[12];
        for (int i = 0; i < levels.Length; i++) levels[i] = new LevelTutorial { sceneName = "equip", weaponFragmentsOnLevel = 2 };
        PlayerWeaponFragmentsUpgrade upgrade = null!;
        SceneObject mount = null!;
        var run = new LevelRun(levels)
        {
            Extra = (w, parts) =>
            {
                var player = parts.Rig.Player;
                mount = w.CreateObject("WeaponMount", player.SceneObject);
                // The starting gun goes under the mount, which the upgrade receives as baseWeapon,
                // so that a new model can take its place there.
                player.gunObject!.Transform.SetParent(mount.Transform);
                var templates = new Template[9];
                // Indexes 1 and 6 are U2 and U7, the two guns; they need tip and hand points,
                // while the others are only told apart by name.
                for (int i = 0; i < 9; i++) templates[i] = i == 1 || i == 6 ? GunModel("U" + (i + 1)) : new Template("U" + (i + 1), _ => { });
                upgrade = w.CreateObject("Equipment").AddBehaviour(new PlayerWeaponFragmentsUpgrade
                {
                    player = player,
                    playerIK = parts.Rig.Hands,
                    upgrade1NewBullets = templates[0], upgrade2NewWeapon = templates[1], upgrade3NewBullets = templates[2],
                    upgrade4WeaponSpeed = templates[3], upgrade5WeaponAccuracy = templates[4], upgrade6NewBullets = templates[5],
                    upgrade7NewWeapon = templates[6], upgrade8WeaponSpeed = templates[7], upgrade9WeaponAccuracy = templates[8],
                    baseWeapon = mount.Transform,
                });
            },
        };
        for (int i = 0; i < completedSets; i++) levels[i].CollectedWeaponFragments = 2;
        // With completedSets at 12 this lowers the last level from 2 back to 1, so eleven sets are
        // complete.
        levels[11].CollectedWeaponFragments = 1;        // a set not yet complete counts nothing
        run.Play(0);

        var player = run.Player;
        Assert.Equal(bullets, player.bullet_template!.Name);
        // One child means that a new gun replaced the old one instead of joining it.
        Assert.Equal(1, mount.Transform.ChildCount);
        var model = mount.Transform.GetChild(0).SceneObject;
        Assert.Equal(gun, model.Name);
        Assert.Same(model, player.gunObject);
        Assert.Same(model.Transform.Find(PlayerRig.GunTipName), player.gun_tip);
        Assert.Same(model.Transform.Find(PlayerRig.LeftHandName), run.Parts.Rig.Hands.leftHandTarget);
        Assert.Same(model.Transform.Find(PlayerRig.RightHandName), run.Parts.Rig.Hands.rightHandTarget);
        // Same also passes when both sides are null, so this makes sure that a tip was really
        // found.
        Assert.NotNull(player.gun_tip);
    }

    /// <summary>
    /// The points are direct children of the model, named as the player rig names them, so that
    /// Find on the model's transform reaches them.
    /// </summary>
    private static Template GunModel(string name) => new(name, obj =>
    {
        foreach (var child in new[] { PlayerRig.GunTipName, PlayerRig.LeftHandName, PlayerRig.RightHandName })
            obj.World.CreateObject(child, obj);
    });
}
