/*
 * Keeps one ready template for each named hair and hat shape, all made once when the class is
 * first used. Make turns a mesh, a material and optional extra parts into a template, the table
 * files it under its shape name, and TemplateOf looks it up for the customization catalogue. The
 * name arrays list which shapes count as hair and which as hats.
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
    public const string None = "none";

    /// <summary>
    /// The materials must stay above Templates: static fields are initialized in written order, and
    /// Make is handed their values while the table is being filled.
    /// </summary>
    private static readonly Material HairBrown = new("HairBrown") { Color = new Color(0.32f, 0.20f, 0.11f) };
    private static readonly Material HatCloth = new("HatCloth") { Color = new Color(0.22f, 0.24f, 0.28f) };
    private static readonly Material HatBand = new("HatBand") { Color = new Color(0.55f, 0.12f, 0.10f) };

    /// <summary>
    /// A new shape needs its name here or in HatShapes and an entry under the same spelling in
    /// Templates; the lookup is case-sensitive, so "tophat" finds nothing.
    /// </summary>
    public static readonly string[] HairShapes = { None, "crop", "mohawk", "bun", "long" };
    public static readonly string[] HatShapes = { None, "cap", "beanie", "topHat", "helmet" };

    /// <summary>
    /// Extra parts are placed in the root's scaled space, so their numbers are multiples of the
    /// root's size. The top hat's brim is 1.6 times the root's 0.2, which is 0.32 across, and sits
    /// 0.9 times 0.11, about 0.1, below its centre. Changing a root's scale therefore resizes and
    /// moves its parts too.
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
        ["helmet"] = Make("HatHelmet", HatCloth, MeshKind.Sphere, new Vector3(0f, 0.07f, 0f), new Vector3(0.3f, 0.2f, 0.3f)),
    };

    /// <summary>
    /// "none" is in both lists, so it passes as a hair and as a hat.
    /// </summary>
    public static bool IsHair(string shape) => Array.IndexOf(HairShapes, shape) >= 0;

    public static bool IsHat(string shape) => Array.IndexOf(HatShapes, shape) >= 0;

    /// <summary>The template of a shape; null for "none" or an unknown name.</summary>
    public static Template? TemplateOf(string shape) => Templates.TryGetValue(shape, out var template) ? template : null;

    /// <summary>
    /// The root's own mesh is drawn first and the parts are added to it in the order given; with no
    /// parts the loop does nothing.
    /// </summary>
    private static Template Make(string name, Material material, MeshKind kind, Vector3 position, Vector3 scale, params Action<SceneObject>[] parts) =>
        new(name, root =>
        {
            Shapes.Draw(root, kind, material);
            foreach (var part in parts) part(root);
        })
        { Position = position, Scale = scale };
}
