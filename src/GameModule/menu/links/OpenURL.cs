/*
 * Hooks the button's click on the first frame; the url is read at each click, so later changes
 * count.
 */
using Engine.Core;
using UiButton = Engine.UI.Button;

namespace Tarnwick.Utils;

/// <summary>Opens a configured address from a button.</summary>
public class OpenURL : Behaviour
{
    public string url = "";
    public UiButton? button;

    protected override void OnFirstFrame()
    {
        button?.OnClick.AddListener(Open);
    }

    private void Open() => World.Platform.OpenUrl(url);
}
