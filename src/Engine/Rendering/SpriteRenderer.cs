using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws a sprite as a quad in the object's x-y plane, facing -z. The drawn colour is
/// <see cref="Color"/> times the material's colour, so tinting either one shows.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    /// <summary>Among overlapping sprites, higher orders draw later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Sprite colour times the colour of the first slot's material (without copying it).</summary>
    public Color DrawColor => SharedMaterial is { } m ? Color * m.Color : Color;

    public override void GetLocalBounds(out Vector3 min, out Vector3 max)
    {
        if (Sprite is null)
        {
            min = new Vector3(-0.5f, -0.5f, 0f);
            max = new Vector3(0.5f, 0.5f, 0f);
            return;
        }
        var size = Sprite.WorldSize;
        var low = -Sprite.Pivot * size;
        min = new Vector3(low, 0f);
        max = new Vector3(low + size, 0f);
    }
}
