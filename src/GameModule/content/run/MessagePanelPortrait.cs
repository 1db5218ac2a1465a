using System.Numerics;
using Engine.Rendering;

namespace Tarnwick.Content;

/// <summary>
/// The portrait of the lieutenant who talks the player through the levels, painted once per
/// process: auburn hair with a side-swept fringe, green eyes, a radio headset with its microphone,
/// an olive field jacket with a rank badge, on a dusk-blue card.
/// </summary>
public static class MessagePanelPortrait
{
    public const int Width = 192;
    public const int Height = 240;

    private static readonly Lazy<Sprite> Picture = new(Paint);

    public static Sprite Sprite => Picture.Value;

    private static readonly Color Skin = new(0.93f, 0.76f, 0.64f);
    private static readonly Color SkinShade = new(0.80f, 0.59f, 0.48f);
    private static readonly Color Hair = new(0.45f, 0.20f, 0.11f);
    private static readonly Color HairLight = new(0.60f, 0.30f, 0.16f);
    private static readonly Color Jacket = new(0.29f, 0.35f, 0.22f);
    private static readonly Color JacketLight = new(0.38f, 0.45f, 0.29f);
    private static readonly Color Shirt = new(0.16f, 0.17f, 0.15f);
    private static readonly Color Headset = new(0.12f, 0.13f, 0.14f);
    private static readonly Color Iris = new(0.22f, 0.52f, 0.36f);
    private static readonly Color Brow = new(0.30f, 0.14f, 0.08f);

    private static Sprite Paint()
    {
        var p = new UiKitPainter(Width, Height);
        p.VerticalGradient(new Color(0.10f, 0.13f, 0.18f), new Color(0.22f, 0.30f, 0.38f));
        p.Circle(96f, 150f, 90f, new Color(0.35f, 0.45f, 0.52f, 0.25f));

        // Long hair behind the head and down to the shoulders.
        p.Ellipse(96f, 146f, 60f, 70f, Hair);
        p.Polygon(Hair, V(38, 70), V(154, 70), V(152, 146), V(40, 146));

        // Shoulders and jacket, with the collar turned up and a dark shirt in the V.
        p.Ellipse(96f, 6f, 100f, 76f, Jacket);
        p.Polygon(Shirt, V(78, 74), V(114, 74), V(96, 30));
        p.Polygon(JacketLight, V(70, 80), V(84, 70), V(96, 34), V(60, 58));
        p.Polygon(JacketLight, V(122, 80), V(108, 70), V(96, 34), V(132, 58));
        p.RoundedRect(126f, 28f, 146f, 40f, 2f, new Color(0.85f, 0.70f, 0.25f));
        p.Line(130f, 34f, 142f, 34f, 2f, new Color(0.55f, 0.40f, 0.10f));
        p.RoundedRect(20f, 26f, 44f, 48f, 4f, new Color(0.20f, 0.24f, 0.16f));
        p.Circle(32f, 37f, 6f, new Color(0.75f, 0.22f, 0.18f));

        // Neck, ears, face.
        p.RoundedRect(82f, 62f, 110f, 104f, 8f, SkinShade);
        p.Ellipse(55f, 136f, 7f, 12f, SkinShade);
        p.Ellipse(137f, 136f, 7f, 12f, SkinShade);
        p.Ellipse(96f, 140f, 41f, 50f, Skin);
        p.Ellipse(96f, 113f, 31f, 27f, Skin);
        p.Ellipse(96f, 92f, 18f, 6f, new Color(SkinShade.R, SkinShade.G, SkinShade.B, 0.5f));

        // Fringe swept to one side, and strands down both cheeks.
        p.Ellipse(96f, 180f, 47f, 26f, Hair);
        p.Polygon(Hair, V(52, 176), V(116, 196), V(132, 168), V(84, 158), V(56, 150));
        p.Polygon(HairLight, V(70, 184), V(112, 192), V(118, 184), V(80, 172));
        p.Polygon(Hair, V(50, 170), V(62, 170), V(60, 104), V(44, 96));
        p.Polygon(Hair, V(130, 166), V(142, 170), V(148, 96), V(134, 104));

        // Eyes: whites, green irises, pupils, a glint; lash lines and brows.
        foreach (float x in new[] { 80f, 112f })
        {
            p.Ellipse(x, 140f, 9.5f, 5.5f, new Color(0.97f, 0.96f, 0.94f));
            p.Circle(x + 0.5f, 139.5f, 4.6f, Iris);
            p.Circle(x + 0.5f, 139.5f, 2.2f, new Color(0.05f, 0.05f, 0.05f));
            p.Circle(x + 2f, 141.5f, 1.2f, Color.White);
            p.Path(2.2f, new Color(0.12f, 0.07f, 0.05f), V(x - 10, 140), V(x - 4, 145.5f), V(x + 4, 145.5f), V(x + 10.5f, 141));
        }
        p.Path(3.2f, Brow, V(69, 151), V(78, 155), V(90, 154));
        p.Path(3.2f, Brow, V(102, 154), V(114, 155), V(123, 151));

        // Nose, cheeks, lips.
        p.Path(2f, SkinShade, V(97, 134), V(94, 122), V(98, 120));
        p.Ellipse(73f, 122f, 8f, 4.5f, new Color(0.95f, 0.50f, 0.48f, 0.28f));
        p.Ellipse(119f, 122f, 8f, 4.5f, new Color(0.95f, 0.50f, 0.48f, 0.28f));
        p.Ellipse(96f, 107f, 11f, 4.2f, new Color(0.74f, 0.34f, 0.34f));
        p.Path(1.6f, new Color(0.48f, 0.18f, 0.18f), V(86, 107.5f), V(96, 106.5f), V(106, 107.5f));
        p.Ellipse(96f, 105f, 5f, 1.2f, new Color(1f, 0.75f, 0.72f, 0.5f));

        // The radio headset: band over the hair, the ear cup, and the microphone by the mouth.
        p.Path(6f, Headset, V(52, 140), V(54, 170), V(70, 194), V(96, 202), V(122, 194), V(138, 170), V(141, 140));
        p.RoundedRect(130f, 122f, 150f, 152f, 7f, Headset);
        p.RoundedRect(134f, 128f, 146f, 146f, 4f, new Color(0.30f, 0.32f, 0.34f));
        p.Path(3f, Headset, V(138, 124), V(132, 108), V(116, 102));
        p.Ellipse(113f, 102f, 5f, 4f, new Color(0.22f, 0.22f, 0.24f));
        return p.ToSprite("GuidePortrait");
    }

    private static Vector2 V(float x, float y) => new(x, y);
}
