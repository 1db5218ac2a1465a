using System.Numerics;
using System.Runtime.CompilerServices;

namespace Desktop.Characters;

/// <summary>The joints of a figure; each turns the parts below it.</summary>
internal enum Joint
{
    Hips, Spine, Head,
    UpperArmLeft, ForearmLeft, UpperArmRight, ForearmRight,
    ThighLeft, ShinLeft, ThighRight, ShinRight,
}

[InlineArray(Pose.JointCount)]
internal struct JointRotations
{
    private Quaternion _first;
}

/// <summary>
/// A figure's pose: one rotation per joint, relative to its parent and to the standing rest pose
/// (limbs hanging straight down, facing forward), plus an offset of the hips (bobbing, falling).
/// A value type with inline storage, so posing a crowd allocates nothing.
/// </summary>
internal struct Pose
{
    public const int JointCount = 11;

    public JointRotations Rotations;
    public Vector3 HipOffset;

    public static Pose Rest
    {
        get
        {
            var pose = new Pose();
            for (int i = 0; i < JointCount; i++) pose.Rotations[i] = Quaternion.Identity;
            return pose;
        }
    }

    public Quaternion this[Joint joint]
    {
        readonly get => Rotations[(int)joint];
        set => Rotations[(int)joint] = value;
    }

    /// <summary>From <paramref name="a"/> toward <paramref name="b"/> by <paramref name="t"/> (0 is a, 1 is b).</summary>
    public static Pose Blend(in Pose a, in Pose b, float t)
    {
        if (t <= 0f) return a;
        if (t >= 1f) return b;
        var result = new Pose { HipOffset = Vector3.Lerp(a.HipOffset, b.HipOffset, t) };
        for (int i = 0; i < JointCount; i++) result.Rotations[i] = Quaternion.Slerp(a.Rotations[i], b.Rotations[i], t);
        return result;
    }
}

/// <summary>Rotations a motion is written in: swings of a hanging limb and bends of the body, in radians.</summary>
internal static class Turn
{
    /// <summary>A hanging limb swings forward (positive) or backward; the body and head bend forward.</summary>
    public static Quaternion Pitch(float forward) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -forward);

    /// <summary>Turn about the vertical axis, positive toward the right.</summary>
    public static Quaternion Yaw(float right) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, right);

    /// <summary>Tilt about the forward axis: a hanging limb moves toward +x (the figure's right) for positive values.</summary>
    public static Quaternion Roll(float towardRight) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, towardRight);

    /// <summary>Pitch, then yaw, then roll, each about the joint's own axes.</summary>
    public static Quaternion Of(float pitchForward, float yawRight = 0f, float rollRight = 0f) => Roll(rollRight) * Yaw(yawRight) * Pitch(pitchForward);

    public const float Degrees = MathF.PI / 180f;
}
