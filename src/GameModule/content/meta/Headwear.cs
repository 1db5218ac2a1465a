/*
 * Maps shape names to templates for hair and hats, each made of a main mesh and optional extra
 * parts. The table is filled once, when the class is initialized, through Make, which wraps the
 * drawing steps in a callback for the template. IsHair and IsHat check a name against the two
 * lists, while TemplateOf looks it up in the table, so a new shape must be entered in both places.
 * Extra parts are placed in the space of the scaled root, which makes their numbers ratios and not
 * world sizes.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Tarnwick.Content;

/// <summary>
/// The hairs and hats the data file can name, as templates to put on the head's attachment point.
/// "none" is the bare head: no template. Each template draws on its root object, so a dress's own
/// material replaces the one here; the other parts keep the template's material.
/// </summary>
public static class Headwear
{
    /// <summary>
    /// Stands in both lists but not in the table, so it passes IsHair and IsHat while TemplateOf
    /// gives null for it.
    /// </summary>
    public const string None = "none";

    /// <summary>
    /// These materials must stay above the Templates table. Static fields are initialized in
    /// textual order, and Make takes the material as an argument, so one declared further down
    /// would still be null at that moment.
    /// </summary>
    private static readonly Material HairBrown = new("HairBrown") { Color = new Color(0.32f, 0.20f, 0.11f) };
    private static readonly Material HatCloth = new("HatCloth") { Color = new Color(0.22f, 0.24f, 0.28f) };
    private static readonly Material HatBand = new("HatBand") { Color = new Color(0.55f, 0.12f, 0.10f) };

    /// <summary>
    /// Used by the cowboy hat alone, including its brim and dent; its band shares HatBand with the
    /// top hat.
    /// </summary>
    private static readonly Material HatStraw = new("HatStraw") { Color = new Color(0.45f, 0.3f, 0.18f) };

    /// <summary>
    /// Each name apart from "none" needs an entry under the same spelling in Templates. A name
    /// without one would count as valid hair and still yield no template.
    /// </summary>
    public static readonly string[] HairShapes = { None, "crop", "mohawk", "bun", "long", "afro", "spikes", "ponytail" };
    public static readonly string[] HatShapes = { None, "cap", "beanie", "topHat", "helmet", "cowboy", "hardHat", "beret" };

    /// <summary>
    /// Keys are compared ordinally, so "topHat" is found and "tophat" is not. The two vectors
    /// passed to Make are the root's position and scale; those of a part are multiplied by that
    /// scale. The bun, for example, has part scale (0.45, 0.8, 0.45) under root scale (0.25, 0.12,
    /// 0.26), which gives about 0.11 by 0.10 by 0.12, nearly round. Changing a root's scale
    /// therefore reshapes and moves its parts as well.
    /// </summary>
    private static readonly Dictionary<string, Template> Templates = new(StringComparer.Ordinal)
    {
        ["crop"] = Make("HairCrop", HairBrown, MeshKind.Sphere, new Vector3(0f, 0.06f, -0.01f), new Vector3(0.25f, 0.13f, 0.26f)),
        ["mohawk"] = Make("HairMohawk", HairBrown, MeshKind.Cube, new Vector3(0f, 0.12f, -0.02f), new Vector3(0.05f, 0.09f, 0.24f)),
        ["bun"] = Make("HairBun", HairBrown, MeshKind.Sphere, new Vector3(0f, 0.06f, 0f), new Vector3(0.25f, 0.12f, 0.26f),
            root => Shapes.AddPart(root, "Bun", MeshKind.Sphere, HairBrown, new Vector3(0f, 0.4f, -0.55f), new Vector3(0.45f, 0.8f, 0.45f))),
        ["long"] = Make("HairLong", HairBrown, MeshKind.Sphere, new Vector3(0f, 0.02f, -0.04f), new Vector3(0.27f, 0.2f, 0.28f),
            root => Shapes.AddPart(root, "Tail", MeshKind.Cube, HairBrown, new Vector3(0f, -0.6f, -0.45f), new Vector3(0.85f, 1.1f, 0.2f))),
        ["cap"] = Make("HatCap", HatCloth, MeshKind.Sphere, new Vector3(0f, 0.09f, 0f), new Vector3(0.26f, 0.12f, 0.26f),
            root => Shapes.AddPart(root, "Peak", MeshKind.Cube, HatCloth, new Vector3(0f, -0.2f, 0.6f), new Vector3(0.8f, 0.1f, 0.5f))),
        ["beanie"] = Make("HatBeanie", HatCloth, MeshKind.Sphere, new Vector3(0f, 0.1f, 0f), new Vector3(0.27f, 0.17f, 0.27f)),
        ["topHat"] = Make("HatTopHat", HatCloth, MeshKind.Cylinder, new Vector3(0f, 0.2f, 0f), new Vector3(0.2f, 0.11f, 0.2f),
            root => Shapes.AddPart(root, "Brim", MeshKind.Cylinder, HatCloth, new Vector3(0f, -0.9f, 0f), new Vector3(1.6f, 0.06f, 1.6f)),
            root => Shapes.AddPart(root, "Band", MeshKind.Cylinder, HatBand, new Vector3(0f, -0.6f, 0f), new Vector3(1.02f, 0.2f, 1.02f))),
        ["afro"] = Make("HairAfro", HairBrown, MeshKind.Sphere, new Vector3(0f, 0.04f, -0.03f), new Vector3(0.44f, 0.36f, 0.44f)),
        ["spikes"] = Make("HairSpikes", HairBrown, MeshKind.Sphere, new Vector3(0f, 0.04f, -0.01f), new Vector3(0.26f, 0.1f, 0.27f),
            root => Spike(root, "Spike0", new Vector3(0f, 0.9f, 0.1f), 0f, 0f),
            root => Spike(root, "Spike1", new Vector3(-0.28f, 0.75f, 0.05f), 0f, 25f),
            root => Spike(root, "Spike2", new Vector3(0.28f, 0.75f, 0.05f), 0f, -25f),
            root => Spike(root, "Spike3", new Vector3(0f, 0.75f, -0.3f), -25f, 0f),
            root => Spike(root, "Spike4", new Vector3(0f, 0.7f, 0.38f), 25f, 0f)),
        ["ponytail"] = Make("HairPonytail", HairBrown, MeshKind.Sphere, new Vector3(0f, 0.05f, -0.01f), new Vector3(0.26f, 0.13f, 0.27f),
            root => Shapes.AddPart(root, "Tie", MeshKind.Sphere, HatBand, new Vector3(0f, -0.1f, -0.5f), new Vector3(0.3f, 0.5f, 0.3f)),
            root => Shapes.AddPart(root, "Tail", MeshKind.Capsule, HairBrown, new Vector3(0f, -1.3f, -0.62f), new Vector3(0.32f, 1.1f, 0.3f), Engine.Mathematics.MathEx.Euler(-12f, 0f, 0f))),
        ["cowboy"] = Make("HatCowboy", HatStraw, MeshKind.Cylinder, new Vector3(0f, 0.08f, 0f), new Vector3(0.22f, 0.07f, 0.25f),
            root => Shapes.AddPart(root, "Brim", MeshKind.Cylinder, HatStraw, new Vector3(0f, -0.85f, 0f), new Vector3(2.1f, 0.08f, 1.9f)),
            root => Shapes.AddPart(root, "Band", MeshKind.Cylinder, HatBand, new Vector3(0f, -0.55f, 0f), new Vector3(1.03f, 0.22f, 1.03f)),
            root => Shapes.AddPart(root, "Dent", MeshKind.Cube, HatStraw, new Vector3(0f, 0.95f, 0f), new Vector3(0.35f, 0.2f, 0.8f))),
        ["hardHat"] = Make("HatHardHat", HatCloth, MeshKind.Sphere, new Vector3(0f, 0.05f, 0f), new Vector3(0.3f, 0.2f, 0.31f),
            root => Shapes.AddPart(root, "Brim", MeshKind.Cylinder, HatCloth, new Vector3(0f, -0.18f, 0.12f), new Vector3(1.15f, 0.06f, 1.25f)),
            root => Shapes.AddPart(root, "Ridge", MeshKind.Cube, HatCloth, new Vector3(0f, 0.42f, 0f), new Vector3(0.18f, 0.2f, 0.95f))),
        ["beret"] = Make("HatBeret", HatCloth, MeshKind.Sphere, new Vector3(0.03f, 0.06f, -0.01f), new Vector3(0.31f, 0.09f, 0.31f),
            root => Shapes.AddPart(root, "Stalk", MeshKind.Cylinder, HatCloth, new Vector3(0f, 0.55f, 0f), new Vector3(0.08f, 0.2f, 0.08f))),
        ["helmet"] = Make("HatHelmet", HatCloth, MeshKind.Sphere, new Vector3(0f, 0.07f, 0f), new Vector3(0.3f, 0.2f, 0.3f)),
    };

    /// <summary>
    /// A thin upright cube turned 45 degrees about its height, so an edge faces forward. The tilts
    /// lean each spike away from the middle: Spike1 sits at x = -0.28 and tilts 25 about Z, towards
    /// negative x, and Spike2 mirrors it. The height of 1.5 is flattened by the root's 0.1 to about
    /// 0.15.
    /// </summary>
    private static void Spike(SceneObject root, string name, Vector3 at, float tiltX, float tiltZ) =>
        Shapes.AddPart(root, name, MeshKind.Cube, HairBrown, at, new Vector3(0.22f, 1.5f, 0.22f), Engine.Mathematics.MathEx.Euler(tiltX, 45f, tiltZ));

    /// <summary>
    /// True for "none" as well, since a bare head is a valid choice. The match is exact, including
    /// case.
    /// </summary>
    public static bool IsHair(string shape) => Array.IndexOf(HairShapes, shape) >= 0;

    /// <summary>
    /// Apart from "none" the two lists share no name, so a hair shape is refused here.
    /// </summary>
    public static bool IsHat(string shape) => Array.IndexOf(HatShapes, shape) >= 0;

    /// <summary>The template of a shape; null for "none" or an unknown name.</summary>
    public static Template? TemplateOf(string shape) => Templates.TryGetValue(shape, out var template) ? template : null;

    /// <summary>
    /// The root's mesh, position and scale are required, while parts may be left out, as for "crop"
    /// or "beanie", and the loop then does nothing.
    /// </summary>
    private static Template Make(string name, Material material, MeshKind kind, Vector3 position, Vector3 scale, params Action<SceneObject>[] parts) =>
        new(name, root =>
        {
            // Draws on the root itself and not on a child, because a dress's own material is
            // applied there. Parts follow in the order they are listed.
            Shapes.Draw(root, kind, material);
            foreach (var part in parts) part(root);
        })
        { Position = position, Scale = scale };
}
