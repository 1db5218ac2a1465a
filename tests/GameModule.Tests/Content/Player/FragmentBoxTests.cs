/*
 * Fires the character's gun at a weapon fragment box and checks what breaking it does to the
 * level's fragment count, the HUD indicator and the break effect. BoxInTheLineOfFire places the
 * box between muzzle and aim point once the level is playing, and HoldFire presses the on-screen
 * fire button, so the hit comes from a bullet in flight and not from a direct call. A second test
 * checks the box's own parts and its hovering.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Tarnwick.Content;
using Tarnwick.Game;

namespace GameModule.Tests.Screens;

public class FragmentBoxTests
{
    /// <summary>A box on the line of fire, a few metres out, hovering where the shots pass.</summary>
    private static SceneObject BoxInTheLineOfFire(ScreensLevel level)
    {
        // The box goes 7 units from the muzzle towards the aim point. It is spawned HoverHeight
        // lower because it rises by that much, which brings it onto the line. The muzzle and aim
        // point must differ, or the direction cannot be normalised.
        var tip = level.Rig.Player.gun_tip!.Position;
        var aim = level.Rig.AimPoint.Transform.Position;
        var onLine = tip + Vector3.Normalize(aim - tip) * 7f;
        SceneObject box = null!;
        level.World.Construct(() => box = level.World.Instantiate(FragmentTemplates.Box, onLine - new Vector3(0f, FragmentTemplates.HoverHeight, 0f), Quaternion.Identity));
        return box;
    }

    /// <summary>
    /// Presses the button's centre for the given time; the frame after the release lets the game
    /// take it in before the asserts.
    /// </summary>
    private static void HoldFire(ScreensLevel level, float seconds)
    {
        var at = GameFixture.CentreOf(level.Rig.FireButton.SceneObject);
        level.Game.PointerDown(3, at);
        level.Game.Headless.StepSeconds(seconds);
        level.Game.PointerUp(3, at);
        level.Game.Frames(1);
    }

    /// <summary>
    /// Fragments in the level, collected before the shot, lit afterwards, and whether the set is
    /// complete. In the second row 1 + 1 = 2 of 2, so the new gun text shows.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 1, false)]
    [InlineData(2, 1, 2, true)]
    public void ARealBulletBreaksTheBoxAndCountsTheFragment(int total, int before, int lit, bool newGun)
    {
        var level = new ScreensLevel(ScreensLevel.KillLevel("l1", fragments: total));
        level.Current.CollectedWeaponFragments = before;
        level.Play();
        level.Game.Frames(5);
        var box = BoxInTheLineOfFire(level);
        // The box must survive these frames with the count unchanged, so that the later change can
        // only come from firing.
        level.Game.Frames(2);
        Assert.True(box.IsLive);
        Assert.Equal(before, level.Current.CollectedWeaponFragments);

        HoldFire(level, 0.3f);

        Assert.False(box.IsLive);
        Assert.Equal(before + 1, level.Current.CollectedWeaponFragments);
        Assert.NotNull(level.World.Find(FragmentTemplates.BreakName + "(Clone)"));
        var indicator = level.Hud.FragmentIndicator;
        Assert.True(indicator.weaponIndicationMessage!.ActiveInHierarchy);
        Assert.Equal(total, indicator.indicatorElements.Count);
        for (int i = 0; i < total; i++)
            Assert.Equal(i < lit, indicator.indicatorElements[i].FindChild(CollectedWeaponPointIndicator.EnabledChildName)!.ActiveSelf);
        Assert.Equal(newGun, indicator.newGunText!.SceneObject.ActiveInHierarchy);

        // The elements stand side by side in the row, not on top of each other.
        var xs = new HashSet<float>();
        // Equal rounded centres collapse in the set, so two elements in the same place make the
        // count fall short of total.
        foreach (var element in indicator.indicatorElements) xs.Add(MathF.Round(element.GetBehaviour<Engine.UI.UiRect>()!.GetScreenRect().Center.X));
        Assert.Equal(total, xs.Count);

        // The break effect clears itself away.
        level.Game.Headless.StepSeconds(2.5f);
        Assert.Null(level.World.Find(FragmentTemplates.BreakName + "(Clone)"));
    }

    [Fact]
    public void TheBoxIsAHoveringTriggerWhoseBreakingTakesItsOwnParts()
    {
        var level = new ScreensLevel(ScreensLevel.KillLevel("l1", fragments: 1));
        level.Play();
        var box = BoxInTheLineOfFire(level);
        var breaker = box.GetBehaviour<DestroyComponentsOnZoneEntered>()!;
        Assert.NotNull(box.GetBehaviour<AddWeaponPoint>());
        Assert.Same(FragmentTemplates.Break, breaker.instantiateOnDestroy);
        // The breaker must refer to parts on this very box; a reference to another object's part
        // would fail the Same check.
        var parts = new Behaviour?[] { breaker.joint, breaker.rb, breaker.coll, breaker.mf, breaker.mr };
        foreach (var part in parts)
        {
            Assert.NotNull(part);
            Assert.Same(box, part!.SceneObject);
        }
        Assert.True(breaker.coll!.IsTrigger);
        Assert.True(breaker.rb!.IsKinematic);
        Assert.IsAssignableFrom<Renderer>(breaker.mf);

        // Taken before any frame runs, so the measured rise is the whole climb from the spawn
        // point.
        var start = box.Transform.Position;
        level.Game.Headless.StepSeconds(0.5f);
        Assert.InRange(box.Transform.Position.Y - start.Y, FragmentTemplates.HoverHeight - 0.2f, FragmentTemplates.HoverHeight + 0.2f);
    }
}
