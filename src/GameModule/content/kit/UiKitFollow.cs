using Engine.Core;
using Engine.UI;

namespace Tarnwick.Content;

/// <summary>
/// Keeps a decoration in step with the graphic it belongs to: its alpha is its own alpha times the
/// source's, and an image follows the source image's fill. So a caption fades with the number a
/// behaviour fades, and a bar's sheen shrinks with the bar. While the source is hidden, so is the decoration.
/// </summary>
public class UiKitFollow : Behaviour
{
    public UiGraphic? source;

    private UiGraphic? _own;
    private float _baseAlpha = 1f;

    protected override void OnCreated()
    {
        _own = GetBehaviour<UiGraphic>();
        if (_own is not null) _baseAlpha = _own.Color.A;
    }

    protected override void OnAfterFrame()
    {
        if (_own is null || source is null) return;
        float alpha = source.SceneObject.ActiveInHierarchy ? source.Color.A : 0f;
        _own.Color = _own.Color with { A = _baseAlpha * alpha };
        if (_own is Image image && source is Image from) image.FillAmount = from.FillAmount;
    }
}
