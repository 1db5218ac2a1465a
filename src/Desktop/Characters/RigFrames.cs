/*
 * Turns a pose's local joint rotations into positions and rotations in the figure's own space.
 * Solve walks outward from the hips and fills a FrameTransforms value, which ReachArm then edits
 * in place, one arm per call, so Solve has to run first. ReachArm reads the solved spine, shoulder
 * and arm frames, places the elbow by two-bone geometry and writes back the upper arm, forearm and
 * hand. Lengths and offsets come from the RigBody, so both calls need the same body.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Animation;

namespace Desktop.Characters;

/// <summary>Position and rotation of a joint or a hand in the figure's own space.</summary>
internal struct FrameTransform
{
    public Vector3 Position;
    public Quaternion Rotation;

    public readonly Vector3 Apply(Vector3 local) => Position + Vector3.Transform(local, Rotation);
}

/// <summary>
/// Indexed by joint number, then by the two hand constants of Frame. As a value type it is copied
/// on assignment, so ReachArm takes it by ref.
/// </summary>
[InlineArray(Frame.Count)]
internal struct FrameTransforms
{
    private FrameTransform _first;
}

/// <summary>
/// Where every joint of a posed figure is, in the figure's own space: forward kinematics down
/// the chain from the hips, then the arms bent to reach the animator's hand goals.
/// </summary>
internal static class RigFrames
{
    public static FrameTransforms Solve(RigBody body, in Pose pose)
    {
        var f = new FrameTransforms();
        // The pose's hip offset is multiplied by the body's scale, so one pose moves tall and
        // short figures in proportion.
        var hips = new FrameTransform { Position = new Vector3(0, body.HipHeight, 0) + pose.HipOffset * body.Scale, Rotation = pose[Joint.Hips] };
        f[(int)Joint.Hips] = hips;
        var spine = Child(hips, Vector3.Zero, pose[Joint.Spine]);
        f[(int)Joint.Spine] = spine;
        f[(int)Joint.Head] = Child(spine, new Vector3(0, body.TorsoLength + body.NeckLength, 0), pose[Joint.Head]);

        var shoulder = body.ShoulderOffset;
        var hip = body.HipJointOffset;
        var upperLeft = Child(spine, new Vector3(-shoulder.X, shoulder.Y, shoulder.Z), pose[Joint.UpperArmLeft]);
        var upperRight = Child(spine, shoulder, pose[Joint.UpperArmRight]);
        f[(int)Joint.UpperArmLeft] = upperLeft;
        f[(int)Joint.UpperArmRight] = upperRight;
        var down = new Vector3(0, -1, 0);
        f[(int)Joint.ForearmLeft] = Child(upperLeft, down * body.UpperArmLength, pose[Joint.ForearmLeft]);
        f[(int)Joint.ForearmRight] = Child(upperRight, down * body.UpperArmLength, pose[Joint.ForearmRight]);

        var thighLeft = Child(hips, new Vector3(-hip.X, hip.Y, hip.Z), pose[Joint.ThighLeft]);
        var thighRight = Child(hips, hip, pose[Joint.ThighRight]);
        f[(int)Joint.ThighLeft] = thighLeft;
        f[(int)Joint.ThighRight] = thighRight;
        f[(int)Joint.ShinLeft] = Child(thighLeft, down * body.ThighLength, pose[Joint.ShinLeft]);
        f[(int)Joint.ShinRight] = Child(thighRight, down * body.ThighLength, pose[Joint.ShinRight]);

        // A hand's frame sits at the wrist and takes the forearm's rotation; the distance on to
        // the grip, HandReach, is not included here.
        f[Frame.HandLeft] = Child(f[(int)Joint.ForearmLeft], down * body.ForearmLength, Quaternion.Identity);
        f[Frame.HandRight] = Child(f[(int)Joint.ForearmRight], down * body.ForearmLength, Quaternion.Identity);
        return f;
    }

    /// <summary>
    /// The product applies the local rotation first and the parent's after it. Normalizing stops
    /// rounding errors from building up along the chain.
    /// </summary>
    private static FrameTransform Child(in FrameTransform parent, Vector3 offset, Quaternion local) => new()
    {
        Position = parent.Apply(offset),
        Rotation = Quaternion.Normalize(parent.Rotation * local),
    };

    /// <summary>
    /// Bends one arm so the middle of its hand reaches <paramref name="goal"/> (figure space), blended
    /// with the animated arm by the goal's weights. The elbow bends down and out, as an arm holding
    /// something in front of the body does.
    /// </summary>
    public static void ReachArm(ref FrameTransforms f, RigBody body, bool left, in IkGoal goal, Vector3 goalPosition, Quaternion goalRotation)
    {
        int upperIndex = (int)(left ? Joint.UpperArmLeft : Joint.UpperArmRight);
        int foreIndex = (int)(left ? Joint.ForearmLeft : Joint.ForearmRight);
        int handIndex = left ? Frame.HandLeft : Frame.HandRight;
        var upper = f[upperIndex];
        var fore = f[foreIndex];
        var hand = f[handIndex];

        if (goal.PositionWeight > 0f)
        {
            float a = body.UpperArmLength;
            // Counting HandReach as part of the second bone brings the middle of the hand, not the
            // wrist, to the goal.
            float b = body.ForearmLength + body.HandReach;
            var shoulder = upper.Position;
            var toGoal = goalPosition - shoulder;
            float distance = toGoal.Length();
            // A goal on the shoulder itself gives no direction to aim along, so the animated arm
            // stays.
            if (distance > 1e-5f)
            {
                var direction = toGoal / distance;
                // Keeps the triangle solvable: with bones of 0.30 and 0.33, reach stays within
                // 0.0301 and 0.6299, and a farther goal gets a nearly straight arm pointing at it.
                float reach = Math.Clamp(distance, MathF.Abs(a - b) + 1e-4f, a + b - 1e-4f);
                // Law of cosines for the angle at the shoulder. With a = 0.30, b = 0.33 and reach
                // 0.5 the cosine is about 0.77, putting the elbow 0.23 along the line and 0.19 to
                // its side.
                float cosShoulder = Math.Clamp((a * a + reach * reach - b * b) / (2f * a * reach), -1f, 1f);
                float sinShoulder = MathF.Sqrt(1f - cosShoulder * cosShoulder);
                var torso = f[(int)Joint.Spine].Rotation;
                var pole = Vector3.Transform(new Vector3(left ? -0.35f : 0.35f, -1f, -0.4f), torso);
                // Dropping the part along the arm leaves a perpendicular, which keeps the elbow
                // exactly a from the shoulder. It vanishes when the arm points along the pole,
                // hence the substitute axis.
                var bendAxis = pole - direction * Vector3.Dot(pole, direction);
                bendAxis = bendAxis.LengthSquared() > 1e-8f ? Vector3.Normalize(bendAxis) : Vector3.Normalize(Vector3.Cross(direction, Vector3.UnitX));
                var elbow = shoulder + direction * (a * cosShoulder) + bendAxis * (a * sinShoulder);
                var wristTarget = shoulder + direction * reach;

                var upperAim = FromTo(Vector3.Transform(-Vector3.UnitY, upper.Rotation), Vector3.Normalize(elbow - shoulder)) * upper.Rotation;
                // The forearm first follows the upper arm's turn, then is aimed from there, so it
                // swings no further than needed.
                var foreStart = Quaternion.Normalize(upperAim * Quaternion.Inverse(upper.Rotation) * fore.Rotation);
                var foreAim = FromTo(Vector3.Transform(-Vector3.UnitY, foreStart), Vector3.Normalize(wristTarget - elbow)) * foreStart;

                float w = goal.PositionWeight;
                // The weight blends rotations, and positions are rebuilt from them in order from
                // shoulder to wrist, so the bones keep their lengths at partial weights.
                upper.Rotation = Quaternion.Normalize(Quaternion.Slerp(upper.Rotation, upperAim, w));
                fore.Position = upper.Apply(new Vector3(0, -a, 0));
                fore.Rotation = Quaternion.Normalize(Quaternion.Slerp(fore.Rotation, foreAim, w));
                hand.Position = fore.Apply(new Vector3(0, -body.ForearmLength, 0));
                hand.Rotation = fore.Rotation;
            }
        }
        if (goal.RotationWeight > 0f)
            hand.Rotation = Quaternion.Normalize(Quaternion.Slerp(hand.Rotation, goalRotation, goal.RotationWeight));

        f[upperIndex] = upper;
        f[foreIndex] = fore;
        f[handIndex] = hand;
    }

    /// <summary>The shortest rotation taking direction <paramref name="from"/> to <paramref name="to"/> (both unit length).</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 0.999999f) return Quaternion.Identity;
        // Opposite directions have a zero cross product, so a half turn about some perpendicular
        // axis is used; UnitY steps in when from lies along X.
        if (d < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        // Normalizing (cross, 1 + dot) yields the half-angle quaternion without trigonometry: at
        // 90 degrees, (c, 1) becomes a w of about 0.707.
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }
}
