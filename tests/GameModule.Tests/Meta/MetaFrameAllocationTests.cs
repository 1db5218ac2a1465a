using Tarnwick.Content;
using Tarnwick.Menu.FreePrize;

namespace GameModule.Tests.Meta;

/// <summary>Settled frames with the looks panel open (the model turning) and the prize timer counting allocate nothing.</summary>
public class MetaFrameAllocationTests
{
    [Fact]
    public void FramesWithTheLooksPanelOpenAndThePrizeCountingAllocateNothing()
    {
        var meta = new MetaWorld(gold: 300);
        var moment = new DateTime(2026, 12, 24, 12, 0, 0);
        meta.World.Preferences.SetString(FreePrizeManager.PreferenceKey, moment.ToString(System.Globalization.CultureInfo.CurrentCulture));
        var looks = meta.Build(CustomizationPanel.Build);
        var prize = meta.Build(FreePrizePanel.Build);
        var shop = meta.Build((w, ui) => ShopPanel.Build(w, ui).Root);
        // The clock stands at ten minutes past the claim: the countdown shows the same text every step.
        prize.Manager.LocalNow = () => moment.AddMinutes(10);
        meta.Frames(1);
        looks.Navigation.Open();
        meta.Frames(180);

        long allocated = Fuzz.Allocation.Measure(() =>
        {
            meta.Frames(180);
            return 0;
        }, 0, out _);

        Assert.Equal(0, allocated);
        Assert.Equal("50:00", prize.Manager.timeRewardText!.Text);
        Assert.True(looks.Skins.rotateModel);
    }
}
