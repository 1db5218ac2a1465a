using System.Numerics;

namespace Engine.Animation;

public enum AvatarIKGoal { LeftFoot, RightFoot, LeftHand, RightHand }

/// <summary>
/// Where inverse kinematics should take a limb end, and how strongly (0 leaves the animated pose,
/// 1 reaches the goal). Weights start at 0 before every pass.
/// </summary>
public struct IkGoal
{
    public Vector3 Position;
    public Quaternion Rotation;
    public float PositionWeight;
    public float RotationWeight;
}
