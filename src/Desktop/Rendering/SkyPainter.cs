using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The sky behind the scene: a gradient from the zenith colour to the horizon colour, with the
/// horizon placed where the camera's pitch puts it. Below the horizon the screen keeps the clear
/// colour, which is the fog colour, so distant ground fades into the sky without a seam.
/// </summary>
internal static class SkyPainter
{
    public static void Draw(SceneLighting lighting, float pitchUpDegrees, float verticalFovDegrees, int width, int height)
    {
        // Looking up moves the horizon down the screen: its height follows the tangent of the pitch against half the field of view.
        float halfFov = MathF.Max(1f, verticalFovDegrees) * 0.5f * MathF.PI / 180f;
        float pitch = Math.Clamp(pitchUpDegrees, -89f, 89f) * MathF.PI / 180f;
        float horizon = height * 0.5f * (1f + MathF.Tan(pitch) / MathF.Tan(halfFov));
        var zenith = ToColour(lighting.SkyZenith);
        var horizonColour = ToColour(lighting.SkyHorizon);
        int top = (int)MathF.Min(horizon, height);
        if (top > 0) Raylib.DrawRectangleGradientV(0, 0, width, top, zenith, horizonColour);
    }

    public static Color ToColour(Vector3 linear) => new(
        (byte)Math.Clamp((int)(linear.X * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(linear.Y * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(linear.Z * 255f + 0.5f), 0, 255),
        (byte)255);
}
