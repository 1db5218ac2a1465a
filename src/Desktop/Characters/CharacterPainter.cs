using System.Numerics;
using Desktop.Rendering;
using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Characters;

/// <summary>
/// Draws every <see cref="CharacterRig"/> of the world into the frame's batches: samples its
/// animator into a pose, solves the joints and the hand goals, and appends one box per body part.
/// All figures together cost no extra draw call, which is what lets a crowd of thirty run on a
/// software renderer.
/// </summary>
internal sealed class CharacterPainter
{
    private static readonly Color MouthColour = new(40, 18, 20, 255);
    private static readonly Color WoundColour = new(120, 20, 22, 255);

    private readonly List<CharacterRig> _rigs = new(64);
    private readonly Dictionary<CharacterRig, RigRuntime> _runtimes = new(64, ReferenceEqualityComparer.Instance);
    private readonly List<CharacterRig> _stale = new(16);
    private readonly PoseSampler _sampler;
    private int _frame;

    public CharacterPainter(DevLog log) => _sampler = new PoseSampler(log);

    public int LastCount { get; private set; }

    public void Paint(World world, MeshBatch opaque, MeshBatch glow)
    {
        _frame++;
        _rigs.Clear();
        world.FindAll(_rigs);
        for (int i = 0; i < _rigs.Count; i++) Paint(world, _rigs[i], opaque, glow);
        LastCount = _rigs.Count;
        if ((_frame & 63) == 0) ForgetRemoved();
    }

    private void Paint(World world, CharacterRig rig, MeshBatch opaque, MeshBatch glow)
    {
        if (!_runtimes.TryGetValue(rig, out var runtime))
        {
            runtime = new RigRuntime(rig);
            _runtimes.Add(rig, runtime);
        }
        if (!runtime.Body.Matches(rig)) runtime.Body = new RigBody(rig.Style, rig.Height, rig.Bulk);
        if (!runtime.AnimatorLooked || runtime.Animator is { IsLive: false })
        {
            runtime.Animator = rig.GetBehaviour<Animator>();
            runtime.AnimatorLooked = true;
        }
        runtime.LastFrameDrawn = _frame;

        var animator = runtime.Animator;
        float dt = animator is { UseUnscaledTime: true } ? world.Clock.UnscaledDeltaTime : world.Clock.DeltaTime;
        if (animator is not null) dt *= animator.Speed;
        var pose = _sampler.Sample(rig, runtime, dt);
        var body = runtime.Body;
        var frames = RigFrames.Solve(body, pose);

        var objectWorld = rig.Transform.LocalToWorld;
        if (animator is not null && animator.IsActiveAndEnabled) ReachForGoals(ref frames, body, animator, objectWorld);

        var skin = ToColour(rig.SkinColour);
        var parts = body.Parts;
        for (int i = 0; i < parts.Length; i++) AppendPart(parts[i], frames, objectWorld, rig, skin, opaque, glow);
        if (rig.HasHair)
        {
            AppendPart(body.HairCap, frames, objectWorld, rig, skin, opaque, glow);
            AppendPart(body.HairBack, frames, objectWorld, rig, skin, opaque, glow);
        }
    }

    private static void ReachForGoals(ref FrameTransforms frames, RigBody body, Animator animator, in Matrix4x4 objectWorld)
    {
        var left = animator.GetIKGoal(AvatarIKGoal.LeftHand);
        var right = animator.GetIKGoal(AvatarIKGoal.RightHand);
        if (left.PositionWeight <= 0f && left.RotationWeight <= 0f && right.PositionWeight <= 0f && right.RotationWeight <= 0f) return;
        Matrix4x4.Invert(objectWorld, out var toFigure);
        var figureRotation = Quaternion.Normalize(Quaternion.Inverse(RotationOf(objectWorld)));
        if (left.PositionWeight > 0f || left.RotationWeight > 0f)
            RigFrames.ReachArm(ref frames, body, left: true, left, Vector3.Transform(left.Position, toFigure), figureRotation * left.Rotation);
        if (right.PositionWeight > 0f || right.RotationWeight > 0f)
            RigFrames.ReachArm(ref frames, body, left: false, right, Vector3.Transform(right.Position, toFigure), figureRotation * right.Rotation);
    }

    /// <summary>The rotation of a placement matrix, with its scale taken out.</summary>
    private static Quaternion RotationOf(in Matrix4x4 m) =>
        Matrix4x4.Decompose(m, out _, out var rotation, out _) ? rotation : Quaternion.Identity;

    private static void AppendPart(in BodyPart part, in FrameTransforms frames, in Matrix4x4 objectWorld, CharacterRig rig, Color skin, MeshBatch opaque, MeshBatch glow)
    {
        var frame = frames[part.Frame];
        var m = Matrix4x4.CreateScale(part.Size) * Matrix4x4.CreateTranslation(part.Centre)
              * Matrix4x4.CreateFromQuaternion(frame.Rotation) * Matrix4x4.CreateTranslation(frame.Position) * objectWorld;
        var colour = part.Colour switch
        {
            PartColour.Skin => skin,
            PartColour.Shirt => ToColour(rig.ShirtColour),
            PartColour.Trousers => ToColour(rig.TrousersColour),
            PartColour.Shoes => ToColour(rig.ShoeColour),
            PartColour.Hair => ToColour(rig.HairColour),
            PartColour.Eyes => ToColour(rig.EyeColour),
            PartColour.Mouth => MouthColour,
            _ => WoundColour,
        };
        (part.Glows ? glow : opaque).Append(Shapes.Cube, m, colour);
    }

    public static Color ToColour(Vector4 c) => new(
        (byte)Math.Clamp((int)(c.X * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.Y * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.Z * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.W * 255f + 0.5f), 0, 255));

    private void ForgetRemoved()
    {
        _stale.Clear();
        foreach (var (rig, runtime) in _runtimes)
            if (!rig.IsLive || _frame - runtime.LastFrameDrawn > 600) _stale.Add(rig);
        for (int i = 0; i < _stale.Count; i++) _runtimes.Remove(_stale[i]);
    }
}
