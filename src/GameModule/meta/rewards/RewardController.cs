/*
 * Hands the button a callback on the first frame; the gold is paid when the button's GiveReward
 * invokes it.
 */
using Engine.Core;
using Tarnwick.Data;
using Utilities.Ad;

namespace Tarnwick.Rewards;

/// <summary>Gives a reward button its reward: 50 gold, saved at once.</summary>
public class RewardController : Behaviour
{
    public RewardVideoButton? button;

    public const int RewardGold = 50;

    protected override void OnFirstFrame() => button?.SetReward(Reward);

    private void Reward()
    {
        var registry = GameData.Instance;
        // Without a balance object nothing is paid and nothing is saved.
        if (registry?.moneyData is not { } money) return;
        money.Gold = MoneyData.Plus(money.Gold, RewardGold);
        registry.saveData?.Save();
    }
}
