/*
 * Poses box-built figures with Motions.Sample and RigFrames.Solve, then measures where their parts
 * end up. Extent reduces one pose to the bounds of its box corners, and the theory applies it to
 * each MotionId in the crawling and swollen styles at three heights. The other two tests read the
 * solved frames themselves, for the crawler's posture and the swollen torso's size. Limits scale
 * with the body's Scale or height, so one factor serves figures of different sizes.
 */
using System.Numerics;
using Desktop.Characters;
using Engine.Rendering;

namespace Desktop.Tests;

/// <summary>The crawling and swollen builds: every motion keeps the whole figure finite and on or above the ground, and the crawler stays low.</summary>
public class LowAndSwollenPoseTests
{
    /// <summary>Lowest and highest corner of every box of the figure in the pose, and the figure's reach forward, in figure space.</summary>
    internal static (float Low, float High, float Front, float Back, int LowestFrame) Extent(RigBody body, in Pose pose)
    {
        var frames = RigFrames.Solve(body, pose);
        int lowest = -1;
        float low = float.MaxValue, high = float.MinValue, front = float.MinValue, back = float.MaxValue;
        foreach (var part in body.Parts)
        {
            var frame = frames[part.Frame];
            for (int corner = 0; corner < 8; corner++)
            {
                // The three bits of corner choose the side on X, Y and Z, so 0 to 7 visits all
                // eight corners: 5 (binary 101) gives (0.5, -0.5, 0.5).
                var sign = new Vector3((corner & 1) == 0 ? -0.5f : 0.5f, (corner & 2) == 0 ? -0.5f : 0.5f, (corner & 4) == 0 ? -0.5f : 0.5f);
                var p = frame.Apply(part.Centre + part.Size * sign);
                Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), "a corner is not finite");
                // Must run before low is updated, or it would never be true and the failure
                // message would name no frame.
                if (p.Y < low) lowest = part.Frame;
                low = MathF.Min(low, p.Y);
                high = MathF.Max(high, p.Y);
                front = MathF.Max(front, p.Z);
                back = MathF.Min(back, p.Z);
            }
        }
        return (low, high, front, back, lowest);
    }

    /// <summary>
    /// Motions travel as names and are looked up again in the theory, so a new MotionId value is
    /// covered without a change here.
    /// </summary>
    public static TheoryData<RigStyle, string> EveryMotion()
    {
        var data = new TheoryData<RigStyle, string>();
        foreach (var style in new[] { RigStyle.Crawling, RigStyle.Swollen })
            foreach (var motion in Enum.GetNames<MotionId>()) data.Add(style, motion);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryMotion))]
    public void EveryMotionKeepsTheFigureFiniteAndOffTheGround(RigStyle style, string motionName)
    {
        Assert.True(Motions.TryFind(motionName, out var motion));
        foreach (float height in new[] { 1.1f, 1.6f, 2.1f })
        {
            var body = new RigBody(style, height, style == RigStyle.Swollen ? 1.8f : 0.9f);
            // Both ends count: 41 poses, 0.025 apart, from 0 to 1.
            for (int step = 0; step <= 40; step++)
            {
                var pose = Motions.Sample(motion, step / 40f, style);
                var (low, high, _, _, lowest) = Extent(body, pose);
                // A little give for a foot that scuffs the ground: never more than half a shoe's height (0.08) into it.
                Assert.True(low > -0.04f * body.Scale, $"{style} {motion} at {step / 40f:0.00}: a part reaches {low:0.000} below the ground (height {height}, frame {lowest})");
                // Death is exempt from the ceiling, though not from the ground check; a 1.6
                // crawler must otherwise stay under 1.12.
                if (style == RigStyle.Crawling && motion != MotionId.Death)
                    Assert.True(high < 0.7f * height, $"{style} {motion} at {step / 40f:0.00}: the crawler rises to {high:0.000} of a {height} figure");
            }
        }
    }

    [Fact]
    public void TheCrawlerLeadsWithItsHeadAndHandsAndKeepsItsKneesDown()
    {
        var body = new RigBody(RigStyle.Crawling, 1.6f, 0.9f);
        for (int step = 0; step < 20; step++)
        {
            var frames = RigFrames.Solve(body, Motions.Sample(MotionId.Walk, step / 20f, RigStyle.Crawling));
            var hips = frames[(int)Joint.Hips].Position;
            var head = frames[(int)Joint.Head].Position;
            Assert.True(head.Z > hips.Z + 0.3f * body.Scale, $"the head is not ahead of the hips at {step / 20f:0.00}");
            Assert.True(head.Y < 0.55f * body.Height, $"the head is high ({head.Y:0.00}) at {step / 20f:0.00}");
            // At height 1.6 the hands must stay below 0.32 and the shin frames' origins, taken as
            // the knees, below 0.24.
            foreach (var hand in new[] { Frame.HandLeft, Frame.HandRight })
                Assert.True(frames[hand].Position.Y < 0.2f * body.Height, $"a hand is off the ground ({frames[hand].Position.Y:0.00}) at {step / 20f:0.00}");
            foreach (var shin in new[] { Joint.ShinLeft, Joint.ShinRight })
                Assert.True(frames[(int)shin].Position.Y < 0.15f * body.Height, $"a knee is off the ground ({frames[(int)shin].Position.Y:0.00}) at {step / 20f:0.00}");
        }
    }

    [Fact]
    public void TheSwollenBuildIsWiderThanItsBulkAlone()
    {
        // Adds the spine boxes' widest reach from the midline to their furthest reach forward, in
        // the rest pose.
        static float Width(RigBody body)
        {
            var frames = RigFrames.Solve(body, Pose.Rest);
            float width = 0f, depth = 0f;
            foreach (var part in body.Parts)
            {
                if (part.Frame != (int)Joint.Spine) continue;
                var p = frames[part.Frame].Apply(part.Centre);
                width = MathF.Max(width, MathF.Abs(p.X) + part.Size.X / 2f);
                depth = MathF.Max(depth, p.Z + part.Size.Z / 2f);
            }
            return width + depth;
        }
        // Height and bulk are the same for both bodies, so the extra fifth has to come from the
        // style.
        Assert.True(Width(new RigBody(RigStyle.Swollen, 1.8f, 1.5f)) > 1.2f * Width(new RigBody(RigStyle.Stooped, 1.8f, 1.5f)));
    }
}
