using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Tarnwick.Content;

/// <summary>
/// Lines up the children of its object one after another, top to bottom or left to right, each at
/// its own size plus a gap; children about to be removed are left out, so a rebuilt list never
/// shows beside the one it replaces.
/// </summary>
public class ShopStackLayout : Behaviour
{
    public bool vertical = true;
    public float spacing;

    protected override void OnAfterFrame() => Arrange();

    public void Arrange()
    {
        var children = Transform.Children;
        float offset = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveSelf || child.RemovalRequested) continue;
            var rect = child.GetBehaviour<UiRect>();
            if (rect is null) continue;
            if (vertical)
            {
                rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
                rect.Pivot = new Vector2(0.5f, 1f);
                rect.AnchoredPosition = new Vector2(0f, -offset);
                offset += rect.Size.Y + spacing;
            }
            else
            {
                rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 0.5f);
                rect.Pivot = new Vector2(0f, 0.5f);
                rect.AnchoredPosition = new Vector2(offset, 0f);
                offset += rect.Size.X + spacing;
            }
        }
    }
}
