/*
 * Turns each rig in the frame's census into boxes appended to the draw batches. The public Paint
 * notes whether the world clock moved, then runs the private Paint for each rig, which fetches or
 * starts a cached runtime, samples the pose, tests visibility, solves the joints, bends the arms
 * to their goals, moves the head anchor and appends the parts. That order matters, since each step
 * reads the result of the one before. Runtimes circulate between a dictionary keyed by rig and a
 * stack of spares, and ForgetRemoved brings them back. The frame counter and the stepped flag are
 * shared state, set before the first rig is painted.
 */
using System.Numerics;
using Desktop.Rendering;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Rendering;
using Color = Raylib_cs.Color;

namespace Desktop.Characters;

/// <summary>
/// Draws every <see cref="CharacterRig"/> into the frame's batches: samples its animator into a
/// pose, solves the joints and the hand goals, and appends one box per body part. The figures
/// together cost no extra draw call, which is what lets a crowd of thirty run on a software
/// renderer.
/// </summary>
internal sealed class CharacterPainter
{
    private static readonly Color MouthColour = new(40, 18, 20, 255);
    private static readonly Color WoundColour = new(120, 20, 22, 255);

    /// <summary>Runtimes made ready up front (about 2 kB each): figures coming on for the first time in a level (pooled zombies) cost no garbage.</summary>
    private const int ReadyRuntimes = 128;

    /// <summary>
    /// Keys compare by reference, so two rigs with equal contents would still keep separate
    /// runtimes.
    /// </summary>
    private readonly Dictionary<CharacterRig, RigRuntime> _runtimes = new(ReadyRuntimes, ReferenceEqualityComparer.Instance);
    private readonly Stack<RigRuntime> _spareRuntimes = new(ReadyRuntimes);
    private readonly List<CharacterRig> _stale = new(16);
    private readonly PoseSampler _sampler;
    private int _frame;
    /// <summary>
    /// Starts at -1 so that a first paint at clock frame 0 already counts as a step.
    /// </summary>
    private long _clockFrame = -1;
    private bool _worldStepped;

    public CharacterPainter(DevLog log)
    {
        _sampler = new PoseSampler(log);
        for (int i = 0; i < ReadyRuntimes; i++) _spareRuntimes.Push(new RigRuntime());
    }

    public void Paint(DrawContext context)
    {
        _frame++;
        // A frame the world did not step (the game held still) moves no pose: nothing walks on the spot.
        long clockFrame = context.World.Clock.FrameCount;
        _worldStepped = clockFrame != _clockFrame;
        _clockFrame = clockFrame;
        var rigs = context.Census.Rigs;
        for (int i = 0; i < rigs.Count; i++) Paint(context, rigs[i]);
        // The mask is zero on every 64th paint, so the sweep over the whole dictionary is not paid
        // for each frame.
        if ((_frame & 63) == 0) ForgetRemoved();
    }

    private void Paint(DrawContext context, CharacterRig rig)
    {
        if (!_runtimes.TryGetValue(rig, out var runtime))
        {
            // A popped spare has to be started for its new rig; with the stack empty, spare is
            // null and the next line allocates a runtime instead.
            if (_spareRuntimes.TryPop(out var spare)) spare.Start(rig);
            runtime = spare ?? new RigRuntime(rig);
            _runtimes.Add(rig, runtime);
        }
        if (!runtime.Body.Matches(rig)) runtime.Body.Build(rig.Style, rig.Height, rig.Bulk);
        // Components are looked up once and again only when a cached one has died. A missing
        // component is cached as null, which these patterns don't match, so its absence costs no
        // search each frame.
        if (!runtime.ComponentsFound || runtime.Animator is { IsLive: false } || runtime.Renderer is { IsLive: false })
        {
            runtime.Animator = rig.GetBehaviour<Animator>();
            runtime.Renderer = rig.GetBehaviour<SkinnedMeshRenderer>();
            runtime.ComponentsFound = true;
        }
        // Stamped before the early returns below, so a rig that is hidden or off screen but still
        // in the census keeps its runtime.
        runtime.LastFrameSeen = _frame;
        if (runtime.Renderer is { IsActiveAndEnabled: false }) return;

        // The pose advances even off screen, so a figure does not freeze while unseen.
        var world = context.World;
        var animator = runtime.Animator;
        // A held world gives zero whichever clock the animator uses; without this test an animator
        // on unscaled time could go on moving during a pause.
        float dt = !_worldStepped ? 0f : animator is { UseUnscaledTime: true } ? world.Clock.UnscaledDeltaTime : world.Clock.DeltaTime;
        if (animator is not null) dt *= animator.Speed;
        var pose = _sampler.Sample(rig, runtime, dt);

        var objectWorld = rig.Transform.LocalToWorld;
        var body = runtime.Body;
        var centre = Vector3.Transform(new Vector3(0, body.Height * 0.5f, 0), objectWorld);
        // The sphere sits at half height but reaches a full height, leaving room for outstretched
        // limbs: at height 1.8 and scale 1 it spans -0.9 to 2.7. A scale below 1 does not shrink
        // it.
        float radius = body.Height * MathF.Max(1f, rig.Transform.LossyScale.Y);
        bool visible = context.View.MaySee(centre, radius);
        // A rig with a head anchor is solved even when unseen, because whatever hangs from the
        // anchor must still follow the head.
        if (!visible && rig.HeadAnchor is null) return;

        var frames = RigFrames.Solve(body, pose);
        // Runs before the head is anchored and the parts are appended, as it alters the solved
        // frames in place.
        if (animator is not null && animator.IsActiveAndEnabled) ReachForGoals(ref frames, body, animator, objectWorld);
        if (rig.HeadAnchor is { } anchor) AnchorHead(context, anchor, body, frames, objectWorld);
        if (!visible) return;

        var look = Look.Of(rig, runtime.Renderer);
        // Chosen once per figure: without an outfit texture this is the plain opaque batch itself,
        // which AppendPart later recognises by comparison.
        var clothed = look.Texture is null ? context.Opaque : context.Batch(BatchPass.Opaque, look.Texture);
        var parts = body.Parts;
        for (int i = 0; i < parts.Length; i++) AppendPart(context, parts[i], frames, objectWorld, look, clothed);
        if (rig.HasHair)
        {
            AppendPart(context, body.HairCap, frames, objectWorld, look, clothed);
            AppendPart(context, body.HairBack, frames, objectWorld, look, clothed);
        }
    }

    /// <summary>The colours of one figure this frame, with the renderer's body material laid over them.</summary>
    private readonly struct Look
    {
        public Color Skin { get; init; }
        public Color Shirt { get; init; }
        public Color Trousers { get; init; }
        public Color Shoes { get; init; }
        public Color Hair { get; init; }
        public Color Eyes { get; init; }
        public Engine.Rendering.Texture2D? Texture { get; init; }

        public static Look Of(CharacterRig rig, SkinnedMeshRenderer? renderer)
        {
            var tint = Engine.Rendering.Color.White;
            Engine.Rendering.Texture2D? texture = null;
            // The unsigned comparison rejects negative slots too: -1 becomes 4294967295, which is
            // never below the count. A slot out of range or empty leaves the tint white and the
            // texture null.
            if (renderer is not null && (uint)rig.BodyMaterialSlot < (uint)renderer.MaterialCount && renderer.SharedMaterials[rig.BodyMaterialSlot] is { } material)
            {
                tint = material.Color;
                texture = material.MainTexture;
            }
            // An outfit texture carries its own colours: the material's colour only tints it.
            var shirt = texture is null ? rig.ShirtColor * tint : tint;
            var trousers = texture is null ? rig.TrousersColor * tint : tint;
            return new Look
            {
                Skin = Colours.ToRay(rig.SkinColor),
                Shirt = Colours.ToRay(shirt),
                Trousers = Colours.ToRay(trousers),
                Shoes = Colours.ToRay(rig.ShoeColor),
                Hair = Colours.ToRay(rig.HairColor),
                Eyes = Colours.ToRay(rig.EyeColor),
                Texture = texture,
            };
        }
    }

    /// <summary>
    /// Goals arrive in world space while the solved frames are in figure space, so positions go
    /// through the inverse object matrix and rotations through the inverse object rotation. A hand
    /// counts as set when either of its weights is above zero; with neither hand set, the matrix
    /// work is skipped.
    /// </summary>
    private static void ReachForGoals(ref FrameTransforms frames, RigBody body, Animator animator, in Matrix4x4 objectWorld)
    {
        var left = animator.GetIKGoal(AvatarIKGoal.LeftHand);
        var right = animator.GetIKGoal(AvatarIKGoal.RightHand);
        bool leftSet = left.PositionWeight > 0f || left.RotationWeight > 0f;
        bool rightSet = right.PositionWeight > 0f || right.RotationWeight > 0f;
        if (!leftSet && !rightSet) return;
        Matrix4x4.Invert(objectWorld, out var toFigure);
        // A matrix that can't be decomposed falls back to identity, leaving the goal's rotation as
        // given.
        var figureRotation = Matrix4x4.Decompose(objectWorld, out _, out var objectRotation, out _)
            ? Quaternion.Normalize(Quaternion.Inverse(objectRotation)) : Quaternion.Identity;
        if (leftSet) RigFrames.ReachArm(ref frames, body, left: true, left, Vector3.Transform(left.Position, toFigure), figureRotation * left.Rotation);
        if (rightSet) RigFrames.ReachArm(ref frames, body, left: false, right, Vector3.Transform(right.Position, toFigure), figureRotation * right.Rotation);
    }

    private static readonly Pose RestPose = Pose.Rest;

    /// <summary>Things hung under the head anchor are placed for the head at rest; this moves them with the posed head.</summary>
    private static void AnchorHead(DrawContext context, Engine.Core.Transform anchor, RigBody body, in FrameTransforms posed, in Matrix4x4 objectWorld)
    {
        // The rest head is solved from this rig's own body, since the head's place depends on its
        // build.
        var rest = RigFrames.Solve(body, RestPose)[(int)Joint.Head];
        var now = posed[(int)Joint.Head];
        var restWorld = Placement(rest) * objectWorld;
        var nowWorld = Placement(now) * objectWorld;
        Matrix4x4.Invert(restWorld, out var restInverse);
        // Row vectors apply the left matrix first: this undoes the resting head's placement, then
        // applies the posed one. A head still at rest gives identity, so its attachments stay
        // where they were placed.
        context.AddHeadAnchor(anchor, restInverse * nowWorld);
    }

    /// <summary>
    /// Rotation comes first, then translation, so the frame turns about its own origin and not the
    /// figure's.
    /// </summary>
    private static Matrix4x4 Placement(in FrameTransform frame) => Matrix4x4.CreateFromQuaternion(frame.Rotation) * Matrix4x4.CreateTranslation(frame.Position);

    private static void AppendPart(DrawContext context, in BodyPart part, in FrameTransforms frames, in Matrix4x4 objectWorld, in Look look, MeshBatch clothed)
    {
        var frame = frames[part.Frame];
        // Read left to right: size the unit shape, move it to its centre within the joint's frame,
        // place that frame in the figure, then the figure in the world. Scaling any later would
        // stretch the offsets as well.
        var m = Matrix4x4.CreateScale(part.Size) * Matrix4x4.CreateTranslation(part.Centre) * Placement(frame) * objectWorld;
        var batch = context.Opaque;
        var shape = Shapes.Cube;
        bool dressed = look.Texture is not null;
        Color colour;
        switch (part.Colour)
        {
            case PartColour.Skin: colour = look.Skin; break;
            case PartColour.Shirt:
                colour = look.Shirt;
                batch = clothed;
                // Shirt parts on the spine take the torso's quarters of the outfit sheet; other
                // shirt parts take the sleeve quarter.
                if (dressed) shape = part.Frame == (int)Joint.Spine ? ClothShapes.Torso : ClothShapes.Arm;
                break;
            case PartColour.Trousers:
                colour = look.Trousers;
                if (dressed)
                {
                    batch = clothed;
                    shape = ClothShapes.Trousers;
                }
                break;
            case PartColour.Shoes: colour = look.Shoes; break;
            case PartColour.Hair: colour = look.Hair; break;
            case PartColour.Eyes: colour = look.Eyes; break;
            case PartColour.Mouth: colour = MouthColour; break;
            default: colour = WoundColour; break;
        }
        // Tested before the decal and solid cases, so a glowing part goes to the emissive batch
        // alone and is not handed to the shadow casters.
        if (part.Glows)
        {
            context.Emissive.Append(part.Decal ? Shapes.Decal : Shapes.Cube, m, colour, context.EyeCull);
            return;
        }
        // Decals go in without casters. Solid parts in the plain batch can use the cube outright,
        // because shape differs from it only when an outfit texture is set; textured parts need
        // the remapped shape and pass the casters themselves.
        if (part.Decal) context.Opaque.Append(Shapes.Decal, m, colour, context.EyeCull);
        else if (batch == context.Opaque) context.AppendSolid(Shapes.Cube, m, colour, null, seen: true, castsShadow: true);
        else MeshBatch.Append(shape, m, colour, batch, context.EyeCull, context.Casters, context.SunCull);
    }

    private void ForgetRemoved()
    {
        _stale.Clear();
        // Dead rigs go at the next sweep, live ones after more than 600 paints unseen. A rig last
        // seen at paint 100 survives the sweep at 640 (540 paints) and goes at 704 (604).
        foreach (var (rig, runtime) in _runtimes)
            if (!rig.IsLive || _frame - runtime.LastFrameSeen > 600) _stale.Add(rig);
        for (int i = 0; i < _stale.Count; i++)
        {
            if (!_runtimes.Remove(_stale[i], out var runtime)) continue;
            runtime.Release();
            // Runtimes allocated when the stack ran dry are pushed here too, so the pool can grow
            // past its initial 128.
            _spareRuntimes.Push(runtime);
        }
    }
}
