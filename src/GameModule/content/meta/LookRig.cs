using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Tarnwick.Menu.Customization;

namespace Tarnwick.Content;

/// <summary>
/// Makes a character figure wearable: a body renderer whose material carries the skin, and a head
/// anchor with one attachment point for the hair and one for the hat. The level's character then
/// dresses itself from the catalogue; the menu model is dressed by the browsers.
/// </summary>
public static class LookRig
{
    public const string HeadAnchorName = "HeadAnchor";
    public const string HairPointName = "HairPoint";
    public const string HatPointName = "HatPoint";

    private const float HairDrop = -0.06f;
    private const float HatDrop = -0.05f;

    /// <summary>What a wearable figure offers the look code.</summary>
    public readonly record struct Points(SkinnedMeshRenderer Body, Transform Hair, Transform Hat);

    /// <summary>Adds the body renderer, the head anchor and the two attachment points to a figure's object.</summary>
    public static Points Prepare(SceneObject figure, CharacterRig rig)
    {
        var body = figure.AddBehaviour<SkinnedMeshRenderer>();
        body.SharedMaterial = new Material("Body") { Color = Color.White };
        body.CastShadows = true;
        var head = figure.World.CreateObject(HeadAnchorName, figure);
        head.Transform.LocalPosition = new Vector3(0f, rig.Height, 0f);
        rig.HeadAnchor = head.Transform;
        // The pieces are modelled to sit on the crown: hair a little into the scalp, a hat over it.
        var hair = figure.World.CreateObject(HairPointName, head);
        hair.Transform.LocalPosition = new Vector3(0f, HairDrop, 0f);
        var hat = figure.World.CreateObject(HatPointName, head);
        hat.Transform.LocalPosition = new Vector3(0f, HatDrop, 0f);
        figure.AddBehaviour(new LookHairCover { rig = rig, hairPoint = hair.Transform });
        return new Points(body, hair.Transform, hat.Transform);
    }

    /// <summary>The level's character: wearable, and dressed from the catalogue at its first frame.</summary>
    public static CustomizationOnPlayer Attach(SceneObject character)
    {
        var rig = character.GetBehaviour<CharacterRig>()!;
        var points = Prepare(character, rig);
        return character.AddBehaviour(new CustomizationOnPlayer
        {
            hairTransform = points.Hair,
            hatTransform = points.Hat,
            playerSkinnedMeshRenderer = points.Body,
        });
    }
}
