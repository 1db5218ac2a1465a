using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Tarnwick.Content;

/// <summary>
/// Lines the children of its object up in a centred row, <see cref="spacing"/> canvas units from
/// centre to centre, whenever their number changes (elements instantiated at run time all arrive
/// at the template's one placement).
/// </summary>
public class UiKitRow : Behaviour
{
    public float spacing = 60f;

    private int _laidOut = -1;
    private Transform? _firstLaidOut;

    protected override void OnAfterFrame()
    {
        var t = Transform;
        int count = t.ChildCount;
        var first = count > 0 ? t.GetChild(0) : null;
        if (count == _laidOut && first == _firstLaidOut) return;
        _laidOut = count;
        _firstLaidOut = first;
        float start = -0.5f * (count - 1) * spacing;
        for (int i = 0; i < count; i++)
        {
            var rect = t.GetChild(i).SceneObject.GetBehaviour<UiRect>();
            if (rect is not null) rect.AnchoredPosition = new Vector2(start + i * spacing, 0f);
        }
    }
}
