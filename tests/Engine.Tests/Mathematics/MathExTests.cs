/*
 * Pins down the conventions of the maths helpers: the sense and order of Euler angles, clamped
 * interpolation, slerp on awkward vectors, and the ranges of the seeded random numbers.
 * Transform's LookAt and Rotate are tested here too, on objects spawned in a HeadlessWorld,
 * because they depend on the same conventions. Vectors are compared with AssertNear from
 * SceneTreeTests, and rotations by the angle between them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Testing;
using static Engine.Tests.Core.SceneTreeTests;

namespace Engine.Tests.Mathematics;

public class MathExTests
{
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // yaw right: forward turns to +x
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]    // positive pitch tips forward down
    [InlineData(-90, 0, 0, 0, 1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, 0, 90, 0, 0, 1)]     // roll leaves forward alone
    public void EulerAnglesTurnForwardAsDocumented(float x, float y, float z, float fx, float fy, float fz)
    {
        // Forward is +z, as the roll row shows by leaving it at (0, 0, 1).
        var forward = Vector3.Transform(MathEx.Forward, MathEx.Euler(x, y, z));
        AssertNear(new Vector3(fx, fy, fz), forward);
    }

    [Fact]
    public void EulerAnglesApplyZThenXThenY()
    {
        var q = MathEx.Euler(30, 40, 50);
        // The innermost call applies first: 50 about z, then 30 about x, then 40 about y. One
        // combined rotation must land on the same point; another order would not.
        var stepwise = Vector3.Transform(Vector3.Transform(Vector3.Transform(new Vector3(1, 2, 3),
            MathEx.Euler(0, 0, 50)), MathEx.Euler(30, 0, 0)), MathEx.Euler(0, 40, 0));
        AssertNear(stepwise, Vector3.Transform(new Vector3(1, 2, 3), q));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 5, 0)]
    [InlineData(80, 270, 45)]
    [InlineData(0, 0, 0)]
    [InlineData(45, 123, 300)]
    public void EulerAnglesReadBackTheSameRotation(float x, float y, float z)
    {
        var q = MathEx.Euler(x, y, z);
        var back = MathEx.ToEuler(q);
        // Compares rotations rather than angles, since different triples can describe the same
        // rotation. The range check below also rules out negative read-backs, so -10 has to come
        // back as 350.
        Assert.True(MathEx.Angle(q, MathEx.Euler(back)) < 0.01f, $"read back {back}");
        foreach (var c in new[] { back.X, back.Y, back.Z }) Assert.InRange(c, 0f, 360f);
    }

    [Fact]
    public void StraightUpReadsBackWithoutLosingTheHeading()
    {
        // At a pitch of -90 forward points straight up, and yaw and roll turn about the same line.
        // The separate angles are then ambiguous, so only the rotation they make together is
        // checked, with a wider tolerance.
        var q = MathEx.Euler(-90, 30, 0);
        Assert.True(MathEx.Angle(q, MathEx.Euler(MathEx.ToEuler(q))) < 0.05f);
    }

    [Fact]
    public void LookAtPointsForwardAtTheTargetAndKeepsUpUp()
    {
        var h = new HeadlessWorld();
        var t = h.Spawn("eye").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(4, 5, 1));
        // The target is (3, 4, 0) away, a length of 5, so forward should be (0.6, 0.8, 0).
        AssertNear(Vector3.Normalize(new Vector3(3, 4, 0)), t.Forward);
        Assert.True(t.Up.Y > 0);
        // A level right axis means that LookAt added no roll.
        Assert.True(MathF.Abs(t.Right.Y) < 1e-5f);
    }

    [Fact]
    public void RotateInWorldSpaceTurnsAboutWorldAxesAndInSelfSpaceAboutOwnAxes()
    {
        var h = new HeadlessWorld();
        var t = h.Spawn("aimer").Transform;
        t.Rotation = MathEx.Euler(0, 90, 0); // facing +x
        t.Rotate(new Vector3(0, 0, 90), Space.Self);  // roll about its own forward (+x): forward unchanged
        AssertNear(new Vector3(1, 0, 0), t.Forward);

        // Set again so that the world-space case does not build on the roll above.
        t.Rotation = MathEx.Euler(0, 90, 0);
        t.Rotate(new Vector3(-30, 0, 0), Space.World); // about world x, which is now its forward: forward unchanged
        AssertNear(new Vector3(1, 0, 0), t.Forward);

        t.Rotation = Quaternion.Identity;
        t.Rotate(new Vector3(0, 3.3f, 0), Space.World);
        Assert.Equal(3.3f, t.EulerAngles.Y, 3);
    }

    [Fact]
    public void VectorSlerpTurnsTheDirectionAndBlendsTheLength()
    {
        var a = new Vector3(2, 0, 0);
        var b = new Vector3(0, 0, 4);
        var half = MathEx.Slerp(a, b, 0.5f);
        // The length is blended apart from the direction: halfway between 2 and 4 is 3, and half
        // of the 90 degrees between them is 45.
        Assert.Equal(3f, half.Length(), 4);
        Assert.Equal(45f, MathEx.Angle(a, half), 2);
        AssertNear(b, MathEx.Slerp(a, b, 7f)); // clamped
        AssertNear(a, MathEx.Slerp(a, b, -1f));
        // Opposite directions still move along an arc, not through the origin.
        var across = MathEx.Slerp(new Vector3(1, 0, 0), new Vector3(-1, 0, 0), 0.5f);
        Assert.Equal(1f, across.Length(), 4);
        // Zero vectors fall back to a straight blend.
        AssertNear(new Vector3(0, 0, 2), MathEx.Slerp(Vector3.Zero, b, 0.5f));
        // A vector slerped toward itself stays put (a follow camera that has arrived).
        var rest = Vector3.Transform(new Vector3(0.75f, 1.85f, -3.1f), MathEx.Euler(6f, 0f, 0f));
        // The angle here is zero, where the usual slerp formula divides by the sine of the angle.
        // A NaN from that would fail AssertNear.
        AssertNear(rest, MathEx.Slerp(rest, rest, 0.03f));
        AssertNear(rest * 2f, MathEx.Slerp(rest * 2f, rest * 2f, 0.5f));
    }

    [Fact]
    public void InterpolationFactorsAreClamped()
    {
        // A factor of 6 per second over a 1/60 s frame is 0.1, so 60 moves a tenth of the way to
        // 30, which is 57.
        Assert.Equal(57f, MathEx.Lerp(60f, 30f, 6f * (1f / 60f)), 4);
        Assert.Equal(30f, MathEx.Lerp(60f, 30f, 2f));
        Assert.Equal(60f, MathEx.Lerp(60f, 30f, -1f));
        var q = MathEx.Euler(0, 90, 0);
        // A factor of 5 is held at 1, so the result is q itself and does not turn past it.
        Assert.True(MathEx.Angle(q, MathEx.Slerp(Quaternion.Identity, q, 5f)) < 0.01f);
    }

    [Fact]
    public void RandomNumbersAreSeededAndStayInTheirRanges()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (int i = 0; i < 1000; i++)
        {
            // Holds in later rounds only while both generators have made the same draws, which is
            // why b repeats a's calls, in the same order, at the end of the loop.
            Assert.Equal(a.NextUInt(), b.NextUInt());
            float v = a.Value;
            Assert.InRange(v, 0f, 1f);
            int n = a.Range(3, 7);
            // The upper bound of a whole-number range is left out: Range(3, 7) gives 3 to 6.
            Assert.InRange(n, 3, 6);
            Assert.InRange(a.Range(0.8f, 1.2f), 0.8f, 1.2f);
            // The small excess over 1 leaves room for float rounding at the rim.
            Assert.True(a.InsideUnitCircle().LengthSquared() <= 1.0001f);
            _ = b.Value; _ = b.Range(3, 7); _ = b.Range(0.8f, 1.2f); _ = b.InsideUnitCircle();
        }
        // An empty range returns its lower bound instead of throwing.
        Assert.Equal(5, a.Range(5, 5));
        var seen = new HashSet<int>();
        // Shows that both ends, 0 and 3, are really reached and that 4 is not. With the seed
        // fixed, the 200 draws are the same in each run.
        for (int i = 0; i < 200; i++) seen.Add(a.Range(0, 4));
        Assert.Equal(new HashSet<int> { 0, 1, 2, 3 }, seen);
    }
}
