using System.Numerics;
using Desktop.Characters;
using Engine.Rendering;
using Tarnwick.Content;

namespace Desktop.Tests;

/// <summary>The boss's projectiles leave from its hand: where the host poses the throwing hand at release is where the game puts the gun tip.</summary>
public class BossThrowPoseTests
{
    [Fact]
    public void AtTheReleaseOfTheThrowTheRightHandIsAtTheBossGunTip()
    {
        var look = BossLook.Look;
        var body = new RigBody(look.Style, look.Height, look.Bulk);
        var frames = RigFrames.Solve(body, Motions.Sample(MotionId.Throw, BossAnimations.ReleaseAt, look.Style));
        var hand = frames[Frame.HandRight].Apply(new Vector3(0f, -body.HandReach, 0f));
        float miss = Vector3.Distance(hand, BossLook.ThrowingHand);
        Assert.True(miss < 0.2f, $"the hand is at {hand}, the gun tip at {BossLook.ThrowingHand} ({miss:0.00} apart)");
        // Held high and in front, so the throw clears the sandbags and the boss's own body.
        Assert.True(hand.Y > look.Height * 0.8f && hand.Z > 0.25f, $"the hand is at {hand}");
    }
}
