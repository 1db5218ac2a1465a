using System.Numerics;
using Engine.Rendering;

namespace Desktop.Characters;

/// <summary>Which of the rig's colours a part wears.</summary>
internal enum PartColour { Skin, Shirt, Trousers, Shoes, Hair, Eyes, Mouth, Wound }

/// <summary>Frames a part can hang on: the joints, then the two hands.</summary>
internal static class Frame
{
    public const int HandLeft = Pose.JointCount;
    public const int HandRight = Pose.JointCount + 1;
    public const int Count = Pose.JointCount + 2;
}

/// <summary>
/// A box of the figure: which frame carries it, its centre and size in that frame. A decal is a
/// flat patch facing forward instead (eyes, mouth, wound): two triangles instead of twelve.
/// </summary>
internal readonly record struct BodyPart(int Frame, Vector3 Centre, Vector3 Size, PartColour Colour, bool Glows = false, bool Decal = false);

/// <summary>
/// The measurements of one figure, derived from its rig: where the joints sit in rest pose and
/// the boxes hung on them. Built once per rig (again only when its style, height or bulk change),
/// in place, so a figure coming on in a runtime the painter reuses costs no garbage.
/// All lengths are in the figure's own units; the rest pose stands on the origin facing +z.
/// </summary>
internal sealed class RigBody
{
    /// <summary>More than any style has, so rebuilding never grows the list.</summary>
    private const int MaxParts = 32;
    private readonly List<BodyPart> _parts = new(MaxParts);

    public RigBody(RigStyle style, float height, float bulk) => Build(style, height, bulk);

    public void Build(RigStyle style, float height, float bulk)
    {
        Style = style;
        Height = height;
        Bulk = bulk;
        float s = MathF.Max(0.1f, height) / 1.8f;
        float w = MathF.Max(0.3f, bulk);
        Scale = s;

        ThighLength = 0.44f * s;
        ShinLength = 0.40f * s;
        HipHeight = ThighLength + ShinLength + 0.105f * s;   // the shoes' soles touch the ground
        TorsoLength = 0.52f * s;
        NeckLength = 0.03f * s;
        UpperArmLength = 0.30f * s;
        ForearmLength = 0.27f * s;
        HandReach = 0.06f * s;
        ShoulderOffset = new Vector3(0.25f * s * w, 0.47f * s, 0f);
        HipJointOffset = new Vector3(0.1f * s * w, -0.03f * s, 0f);

        var parts = _parts;
        parts.Clear();
        float limb = 0.13f * s * MathF.Sqrt(w);
        // Hips and torso.
        parts.Add(new((int)Joint.Hips, new(0, 0.02f * s, 0), new(0.34f * s * w, 0.18f * s, 0.21f * s * w), PartColour.Trousers));
        if (style == RigStyle.Upright)
        {
            parts.Add(new((int)Joint.Spine, new(0, 0.27f * s, 0), new(0.42f * s * w, 0.52f * s, 0.24f * s * w), PartColour.Shirt));
        }
        else
        {
            // A torn shirt over a bare belly, with a wound on the chest.
            parts.Add(new((int)Joint.Spine, new(0, 0.09f * s, 0), new(0.38f * s * w, 0.2f * s, 0.21f * s * w), PartColour.Skin));
            parts.Add(new((int)Joint.Spine, new(0, 0.34f * s, 0), new(0.44f * s * w, 0.38f * s, 0.25f * s * w), PartColour.Shirt));
            parts.Add(new((int)Joint.Spine, new(0.08f * s * w, 0.33f * s, 0.127f * s * w), new(0.12f * s * w, 0.1f * s, 0.02f * s), PartColour.Wound, Decal: true));
            if (style == RigStyle.Swollen)
            {
                // A bare, bloated belly bulging out under the shirt and over the belt, and a paunch of a rump behind.
                parts.Add(new((int)Joint.Spine, new(0, 0.13f * s, 0.09f * s * w), new(0.5f * s * w, 0.34f * s, 0.4f * s * w), PartColour.Skin));
                parts.Add(new((int)Joint.Spine, new(-0.07f * s * w, 0.16f * s, 0.291f * s * w), new(0.1f * s * w, 0.08f * s, 0.02f * s), PartColour.Wound, Decal: true));
            }
        }
        // Neck and head, eyes, hair, mouth.
        parts.Add(new((int)Joint.Spine, new(0, 0.56f * s, 0), new(0.11f * s, 0.12f * s, 0.11f * s), PartColour.Skin));
        // Hips, torso, neck and head add up to the rig's height: the crown is at Height in rest pose.
        float head = 0.27f * s * style switch { RigStyle.Hulking => 1.1f, RigStyle.Swollen => 0.92f, _ => 1f };
        var headCentre = new Vector3(0, 0.035f * s + head * 0.5f, 0.01f * s);
        parts.Add(new((int)Joint.Head, headCentre, new(head * 0.92f, head, head * 0.95f), PartColour.Skin));
        float eyeY = headCentre.Y + head * 0.08f;
        bool glowingEyes = style != RigStyle.Upright;
        var eye = new Vector3(head * 0.14f, head * 0.1f, 0.03f * s);
        float face = headCentre.Z + head * 0.95f * 0.5f + 0.003f * s;
        parts.Add(new((int)Joint.Head, new(-head * 0.2f, eyeY, face), eye, PartColour.Eyes, glowingEyes, Decal: true));
        parts.Add(new((int)Joint.Head, new(head * 0.2f, eyeY, face), eye, PartColour.Eyes, glowingEyes, Decal: true));
        if (style != RigStyle.Upright)
            parts.Add(new((int)Joint.Head, new(0, headCentre.Y - head * 0.28f, face), new(head * 0.42f, head * 0.12f, 0.03f * s), PartColour.Mouth, Decal: true));
        HairCap = new BodyPart((int)Joint.Head, headCentre + new Vector3(0, head * 0.42f, -head * 0.06f), new(head * 1.0f, head * 0.26f, head * 1.04f), PartColour.Hair);
        HairBack = new BodyPart((int)Joint.Head, headCentre + new Vector3(0, head * 0.1f, -head * 0.44f), new(head * 0.98f, head * 0.62f, head * 0.16f), PartColour.Hair);
        HeadTop = headCentre + new Vector3(0, head * 0.5f, 0);

        // Arms: sleeve on the upper arm, skin below, hands at the ends.
        AddLimb(parts, Joint.UpperArmLeft, UpperArmLength, limb * 1.05f, style == RigStyle.Hulking ? PartColour.Skin : PartColour.Shirt);
        AddLimb(parts, Joint.UpperArmRight, UpperArmLength, limb * 1.05f, style == RigStyle.Hulking ? PartColour.Skin : PartColour.Shirt);
        AddLimb(parts, Joint.ForearmLeft, ForearmLength, limb * 0.9f, PartColour.Skin);
        AddLimb(parts, Joint.ForearmRight, ForearmLength, limb * 0.9f, PartColour.Skin);
        var hand = new Vector3(0.085f * s * w, 0.11f * s, 0.09f * s * w);
        parts.Add(new(Frame.HandLeft, new(0, -hand.Y * 0.45f, 0), hand, PartColour.Skin));
        parts.Add(new(Frame.HandRight, new(0, -hand.Y * 0.45f, 0), hand, PartColour.Skin));

        // Legs and shoes.
        AddLimb(parts, Joint.ThighLeft, ThighLength, limb * 1.25f, PartColour.Trousers);
        AddLimb(parts, Joint.ThighRight, ThighLength, limb * 1.25f, PartColour.Trousers);
        AddLimb(parts, Joint.ShinLeft, ShinLength, limb * 1.1f, style is RigStyle.Stooped or RigStyle.Crawling ? PartColour.Skin : PartColour.Trousers);
        AddLimb(parts, Joint.ShinRight, ShinLength, limb * 1.1f, style is RigStyle.Stooped or RigStyle.Crawling ? PartColour.Skin : PartColour.Trousers);
        // A swollen figure's feet do not swell with its middle.
        float feet = style == RigStyle.Swollen ? MathF.Min(w, 1f) : w;
        var shoe = new Vector3(0.13f * s * feet, 0.08f * s, 0.26f * s * feet);
        parts.Add(new((int)Joint.ShinLeft, new(0, -ShinLength - 0.035f * s, 0.05f * s), shoe, PartColour.Shoes));
        parts.Add(new((int)Joint.ShinRight, new(0, -ShinLength - 0.035f * s, 0.05f * s), shoe, PartColour.Shoes));
    }

    private static void AddLimb(List<BodyPart> parts, Joint joint, float length, float thickness, PartColour colour) =>
        parts.Add(new((int)joint, new(0, -length * 0.5f, 0), new(thickness, length + thickness * 0.4f, thickness), colour));

    public RigStyle Style { get; private set; }
    public float Height { get; private set; }
    public float Bulk { get; private set; }
    public float Scale { get; private set; }

    public float HipHeight { get; private set; }
    public float ThighLength { get; private set; }
    public float ShinLength { get; private set; }
    public float TorsoLength { get; private set; }
    /// <summary>From the top of the spine to the head joint.</summary>
    public float NeckLength { get; private set; }
    public float UpperArmLength { get; private set; }
    public float ForearmLength { get; private set; }
    /// <summary>From the wrist to the middle of the hand, where a grip is held.</summary>
    public float HandReach { get; private set; }
    /// <summary>Right shoulder from the spine joint; the left one mirrors it.</summary>
    public Vector3 ShoulderOffset { get; private set; }
    /// <summary>Right hip joint from the hips; the left one mirrors it.</summary>
    public Vector3 HipJointOffset { get; private set; }

    public ReadOnlySpan<BodyPart> Parts => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_parts);
    public BodyPart HairCap { get; private set; }
    public BodyPart HairBack { get; private set; }
    /// <summary>Crown of the head in the head joint's frame (where hats sit).</summary>
    public Vector3 HeadTop { get; private set; }

    public bool Matches(CharacterRig rig) => rig.Style == Style && rig.Height == Height && rig.Bulk == Bulk;
}
