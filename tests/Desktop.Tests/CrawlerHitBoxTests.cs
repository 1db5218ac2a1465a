/*
 * Compares the crawler's collision box with the body parts of its rig, pose by pose. For two
 * builds, several motions are sampled through their cycle, the rig is solved for each pose, and
 * rays are cast at each part that counts, from the side and from the front. One more ray passes
 * just over the highest point and must miss, so the box can be neither too small nor too tall.
 */
using System.Numerics;
using Desktop.Characters;
using Engine.Rendering;
using Engine.Testing;
using Tarnwick.Content;

namespace Desktop.Tests;

/// <summary>The crawler's collider against the figure the host draws: shots at the body hit it, shots over its back miss.</summary>
public class CrawlerHitBoxTests
{
    [Theory]
    [InlineData(1.55f, 0.85f)]
    [InlineData(1.2f, 1.3f)]
    public void ShotsAtTheDrawnBodyHitAndShotsOverItsBackMiss(float height, float bulk)
    {
        var headless = new HeadlessWorld();
        // The object is never moved or turned: positions from the solved rig are used directly as
        // world positions below.
        var zombie = headless.World.CreateObject("crawler");
        var collider = zombie.AddBehaviour(ZombieBody.BodyCollider(RigStyle.Crawling, height, bulk));
        headless.StepFrames(1);
        var physics = headless.World.Physics;
        var body = new RigBody(RigStyle.Crawling, height, bulk);

        foreach (var motion in new[] { MotionId.Idle, MotionId.Walk, MotionId.Run, MotionId.Attack1, MotionId.Attack3 })
        {
            // Samples the phases 0, 0.125 and so on up to 0.875.
            for (int step = 0; step < 8; step++)
            {
                var pose = Motions.Sample(motion, step / 8f, RigStyle.Crawling);
                bool swinging = motion is MotionId.Attack1 or MotionId.Attack3;
                var frames = RigFrames.Solve(body, pose);
                foreach (var part in body.Parts)
                {
                    if (part.Decal) continue;
                    // A swing may fling an arm out past the box for a moment; the body itself stays inside.
                    if (swinging && IsArm(part.Frame)) continue;
                    // A part's centre is given in the space of the frame it hangs on, so the
                    // solved frame has to place it in the figure first.
                    var centre = frames[part.Frame].Apply(part.Centre);
                    // From the side and from the front, as the character's bullets come.
                    Assert.True(physics.Raycast(centre - new Vector3(5f, 0f, 0f), Vector3.UnitX, out var side, 10f) && side.Collider == collider,
                        $"{motion} at {step / 8f:0.00}: a shot from the side at the part on frame {part.Frame} ({centre}) misses");
                    // The ray starts 8 in front of the part and runs 16, so it passes right
                    // through. Comparing the collider makes sure that it was the crawler's box
                    // that was hit.
                    Assert.True(physics.Raycast(centre + new Vector3(0f, 0f, 8f), -Vector3.UnitZ, out var front, 16f) && front.Collider == collider,
                        $"{motion} at {step / 8f:0.00}: a shot from the front at the part on frame {part.Frame} ({centre}) misses");
                }
                var (_, high, _, _, _) = LowAndSwollenPoseTests.Extent(body, pose);
                // The margin of 0.15 is how far the box may rise above the drawn back: with a top
                // at 0.60 the ray runs at 0.75.
                var over = new Vector3(0f, high + 0.15f, 8f);
                Assert.False(physics.Raycast(over, -Vector3.UnitZ, out _, 16f), $"{motion} at {step / 8f:0.00}: a shot {over.Y:0.00} over the back hits");
            }
        }
        Assert.Empty(headless.Errors);
    }

    /// <summary>
    /// Joints are enum members and need the cast to compare with a frame number; the hands are
    /// frame numbers already.
    /// </summary>
    private static bool IsArm(int frame) => frame is (int)Joint.UpperArmLeft or (int)Joint.ForearmLeft or (int)Joint.UpperArmRight or (int)Joint.ForearmRight
        or Frame.HandLeft or Frame.HandRight;
}
