/*
 * RewardVideoButton instantiates the dialog and passes itself to Init; the ok handler reads that
 * reference when clicked, so Init may run before or after the handlers are bound.
 */
using Engine.Core;
using Engine.UI;

namespace Utilities.Ad;

/// <summary>Asks before a reward video: "ok" would start it, both buttons close the dialog.</summary>
public class ShowAdConfirmation : Behaviour
{
    public Button? ok;
    public Button? cancel;
    public RewardVideoButton? rewardButton;

    internal void Init(RewardVideoButton button) => rewardButton = button;

    protected override void OnFirstFrame()
    {
        Bind(ok, () =>
        {
            rewardButton?.ShowIncentivizedAd();
            Close();
        });
        Bind(cancel, Close);
    }

    protected static void Bind(Button? button, Action handler)
    {
        if (button is null) return;
        // Listeners already on the button are dropped, so a click runs just this handler.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(handler);
    }

    protected void Close() => World.Remove(SceneObject);
}
