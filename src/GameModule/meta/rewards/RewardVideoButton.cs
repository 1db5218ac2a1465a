using Engine.Core;
using Engine.Scenes;
using Engine.UI;

namespace Utilities.Ad;

/// <summary>
/// A button that offers a reward for watching a video, at once or after a confirmation dialog. No
/// video provider is attached: <see cref="ShowIncentivizedAd"/> is where one would start, and
/// <see cref="GiveReward"/> what it would call when the video was watched.
/// </summary>
public class RewardVideoButton : Behaviour
{
    public Action? RewardAction;
    public Button? button;
    public bool showInstantly = true;
    public Template? confirmShowAd;

    private Action? _clicked;

    public void SetReward(Action reward) => RewardAction = reward;

    protected override void OnActivated()
    {
        button = GetBehaviour<Button>();
        if (button is null) return;
        button.OnClick.RemoveAllListeners();
        _clicked ??= RewardButtonClicked;
        button.OnClick.AddListener(_clicked);
    }

    public void RewardButtonClicked()
    {
        if (showInstantly)
        {
            ShowIncentivizedAd();
            return;
        }
        if (confirmShowAd is null) return;
        var dialog = World.Instantiate(confirmShowAd);
        var confirmation = dialog.GetBehaviour<ShowAdConfirmation>();
        confirmation?.Init(this);
    }

    /// <summary>Where a video provider would show the video; none is attached.</summary>
    public void ShowIncentivizedAd() { }

    public void GiveReward() => RewardAction?.Invoke();
}
