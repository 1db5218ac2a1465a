/*
 * Stateless colour conversions in which both ToRay overloads quantise through ToByte, while Rgb
 * drops alpha and leaves channels unclamped.
 */
using System.Numerics;
using EngineColor = Engine.Rendering.Color;
using RayColor = Raylib_cs.Color;

namespace Desktop.Rendering;

/// <summary>Engine colours (floats) to raylib's bytes and to the shader's vectors.</summary>
internal static class Colours
{
    public static RayColor ToRay(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static RayColor ToRay(Vector3 rgb, float alpha = 1f) => new(ToByte(rgb.X), ToByte(rgb.Y), ToByte(rgb.Z), ToByte(alpha));

    public static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Treats 255 as one, so white changes nothing; division truncates: 128 * 128 / 255 gives 64.
    /// </summary>
    public static RayColor Multiply(RayColor a, RayColor b) => new(
        (byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    public static bool IsBlack(EngineColor c) => c.R <= 0.004f && c.G <= 0.004f && c.B <= 0.004f;

    /// <summary>
    /// Clamp passes NaN through, hence the separate test; 0.5 becomes 127.5, rounded to 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)(float.IsNaN(v) ? 0 : MathF.Round(Math.Clamp(v, 0f, 1f) * 255f));
}
