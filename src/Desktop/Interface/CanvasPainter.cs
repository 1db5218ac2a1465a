using System.Numerics;
using System.Runtime.CompilerServices;
using Desktop.Rendering;
using Desktop.Text;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using RayColor = Raylib_cs.Color;
using Image = Engine.UI.Image;
using Rectangle = Raylib_cs.Rectangle;

namespace Desktop.Interface;

/// <summary>
/// Draws the user interface over the scene: every canvas in its order, every graphic of a canvas
/// in hierarchy order. Images draw their sprite (or a plain rectangle, with rounded corners when
/// they are a button) with their fill; labels lay out their styled text. Buttons look hovered,
/// pressed or disabled through the tint the engine gives their graphic. The button the keys would
/// press wears a bright ring, drawn with its own canvas so screens above it still cover it. The
/// pictures of a canvas's hidden parts (a banner shown at the first combo) go to the GPU with the
/// canvas, not in the frame they first show: no hitch then, and no garbage.
/// </summary>
internal sealed class CanvasPainter
{
    private readonly TextureCache _textures;
    private readonly TextPainter _text;
    private readonly List<UiGraphic> _graphics = new(128);
    private readonly ConditionalWeakTable<Canvas, Canvas> _uploadedCanvases = new();

    public CanvasPainter(FontLibrary fonts, TextureCache textures)
    {
        _textures = textures;
        _text = new TextPainter(fonts);
    }

    public void Draw(World world)
    {
        var screen = world.Input.ScreenSize;
        var canvases = world.Graphics.Canvases;
        var focused = world.Input.Focus.Focused;
        var focusCanvas = focused is null ? null : Canvas.Of(focused.SceneObject);
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!_uploadedCanvases.TryGetValue(canvas, out _))
            {
                _uploadedCanvases.Add(canvas, canvas);
                UploadPictures(canvas.SceneObject);
            }
            _graphics.Clear();
            canvas.CollectGraphics(_graphics);
            float scale = canvas.GetScaleFactor(screen);
            for (int g = 0; g < _graphics.Count; g++)
            {
                var graphic = _graphics[g];
                var rect = ScreenSpace.ToWindow(graphic.GetScreenRect(), screen);
                if (rect.Width <= 0f || rect.Height <= 0f) continue;
                switch (graphic)
                {
                    case Image image: DrawImage(image, rect, scale); break;
                    case Label label: _text.Draw(label, rect, scale); break;
                }
            }
            if (canvas == focusCanvas) DrawFocusRing(focused!, screen, scale);
        }
        _graphics.Clear();
    }

    /// <summary>Uploads the sprite of every image under <paramref name="obj"/>, hidden ones included.</summary>
    private void UploadPictures(SceneObject obj)
    {
        if (!obj.IsLive) return;
        var behaviours = obj.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is Image { Sprite: { } sprite }) _textures.Get(sprite.Texture);
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) UploadPictures(t.GetChild(i).SceneObject);
    }

    private static readonly RayColor FocusRingColour = new(255, 226, 120, 255);

    private static void DrawFocusRing(Button button, Vector2 screen, float scale)
    {
        var rect = button.GetBehaviour<UiRect>();
        if (rect is null) return;
        var window = ScreenSpace.ToWindow(rect.GetScreenRect(), screen);
        float gap = MathF.Max(2f, 4f * scale), thickness = MathF.Max(2f, 4f * scale);
        var ring = new Rectangle(window.X - gap, window.Y - gap, window.Width + 2f * gap, window.Height + 2f * gap);
        float roundness = MathF.Min(1f, 2f * (10f * scale + gap) / MathF.Max(1f, MathF.Min(ring.Width, ring.Height)));
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 6, thickness, FocusRingColour);
        InterfaceStats.Draws++;
    }

    private void DrawImage(Image image, Engine.Rendering.Rect window, float scale)
    {
        var colour = Colours.ToRay(image.DrawColor);
        if (colour.A == 0) return;
        var sprite = image.ActiveSprite;
        if (image.FillMethod == ImageFillMethod.Radial360)
        {
            RadialFill.Draw(image, window, sprite is null ? _textures.White : _textures.Get(sprite.Texture), sprite, colour);
            InterfaceStats.Draws++;
            return;
        }
        if (sprite is null)
        {
            var filled = FilledWindowRect(image, window);
            var r = new Rectangle(filled.X, filled.Y, filled.Width, filled.Height);
            InterfaceStats.Draws++;
            if (image.GetBehaviour<Button>() is not null)
            {
                float radius = MathF.Min(10f * scale, MathF.Min(r.Width, r.Height) * 0.5f);
                Raylib.DrawRectangleRounded(r, radius * 2f / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 6, colour);
            }
            else Raylib.DrawRectangleRec(r, colour);
            return;
        }

        var texture = _textures.Get(sprite.Texture);
        var pixels = sprite.PixelRect;
        // Engine pixel rows count from the bottom; the uploaded image starts at the top row.
        var source = new Rectangle(pixels.X, sprite.Texture.Height - pixels.Y - pixels.Height, pixels.Width, pixels.Height);
        var target = window;
        if (image.PreserveAspect && pixels.Width > 0 && pixels.Height > 0)
        {
            float fit = MathF.Min(window.Width / pixels.Width, window.Height / pixels.Height);
            float w = pixels.Width * fit, h = pixels.Height * fit;
            target = new Engine.Rendering.Rect(window.X + (window.Width - w) * 0.5f, window.Y + (window.Height - h) * 0.5f, w, h);
        }
        var shown = FilledWindowRect(image, target);
        // Cut the same share out of the source as the fill cut out of the target.
        float u0 = (shown.X - target.X) / target.Width, u1 = (shown.X + shown.Width - target.X) / target.Width;
        float v0 = (shown.Y - target.Y) / target.Height, v1 = (shown.Y + shown.Height - target.Y) / target.Height;
        var cut = new Rectangle(source.X + source.Width * u0, source.Y + source.Height * v0, source.Width * (u1 - u0), source.Height * (v1 - v0));
        Raylib.DrawTexturePro(texture, cut, new Rectangle(shown.X, shown.Y, shown.Width, shown.Height), Vector2.Zero, 0f, colour);
        InterfaceStats.Draws++;
    }

    /// <summary>The straight fills, in window pixels (the engine's fill works in y-up screen space).</summary>
    private static Engine.Rendering.Rect FilledWindowRect(Image image, Engine.Rendering.Rect window)
    {
        if (image.FillMethod is not (ImageFillMethod.Horizontal or ImageFillMethod.Vertical)) return window;
        // Mirror the rectangle into y-up space, fill there, and mirror back.
        var up = new Engine.Rendering.Rect(window.X, -window.Y - window.Height, window.Width, window.Height);
        var filled = image.GetFilledRect(up);
        return new Engine.Rendering.Rect(filled.X, -filled.Y - filled.Height, filled.Width, filled.Height);
    }
}
