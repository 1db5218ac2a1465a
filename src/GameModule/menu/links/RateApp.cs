using Engine.Core;
using UiButton = Engine.UI.Button;

namespace Tarnwick.Utils;

/// <summary>Opens the game's store page from the button on its object.</summary>
public class RateApp : Behaviour
{
    protected override void OnFirstFrame()
    {
        GetBehaviour<UiButton>()?.OnClick.AddListener(Rate);
    }

    // The identifier is read at the click, not kept from the first frame.
    private void Rate() => World.Platform.OpenUrl(LinkAddresses.StorePage(World.Platform.ApplicationId));
}
