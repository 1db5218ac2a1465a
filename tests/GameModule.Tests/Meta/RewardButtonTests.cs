/*
 * Puts a reward-video button into a MetaWorld holding 100 gold and checks what a press does to the
 * dialog, the time scale, the gold and the save count. Reward prepares the button and Dialog looks
 * up the open dialog by its clone name. Most tests then click through the interface, while two
 * call the button's methods directly.
 */
using Engine.Core;
using Tarnwick.Content;
using Tarnwick.Rewards;
using Utilities.Ad;

namespace GameModule.Tests.Meta;

/// <summary>Reward buttons without a video provider: presses pay nothing, dialogs close and give the time scale back.</summary>
public class RewardButtonTests
{
    /// <summary>
    /// The fields are written before SetActive and the first frame, so whatever the button does
    /// then already sees them.
    /// </summary>
    private static (MetaWorld Meta, RewardVideoButton Button) Reward(bool showInstantly, bool withDialog = true)
    {
        var meta = new MetaWorld(gold: 100);
        var root = meta.Build(RewardButtons.Build).Button;
        var button = root.GetBehaviour<RewardVideoButton>()!;
        button.showInstantly = showInstantly;
        if (!withDialog) button.confirmShowAd = null;
        root.SetActive(true);
        meta.Frames(1);
        return (meta, button);
    }

    private static SceneObject? Dialog(MetaWorld meta) => meta.World.Find(RewardButtons.DialogName + "(Clone)");

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void APressWithoutADialogToShowChangesNothing(bool showInstantly, bool withDialog)
    {
        var (meta, button) = Reward(showInstantly, withDialog);
        int saves = meta.Saves;
        meta.Click(button.SceneObject);
        Assert.Null(Dialog(meta));
        // Time scale 1 shows that a press without a dialog does not leave the game paused.
        Assert.Equal((100, saves, 1f), (meta.Money.Gold, meta.Saves, meta.World.Clock.TimeScale));
    }

    [Theory]
    [InlineData("Ok", 1f)]
    [InlineData("Cancel", 1f)]
    [InlineData("Ok", 0.5f)]
    [InlineData("Cancel", 0.25f)]
    public void EitherAnswerClosesTheDialogPaysNothingAndGivesBackTheTimeScaleItFound(string answer, float scale)
    {
        var (meta, button) = Reward(showInstantly: false);
        // Set before the click, because the dialog must restore the value it found: closing to a
        // fixed 1 would fail the rows with 0.5 and 0.25.
        meta.World.Clock.TimeScale = scale;
        meta.Click(button.SceneObject);
        var dialog = Dialog(meta);
        Assert.NotNull(dialog);
        Assert.Same(button, dialog.GetBehaviour<ShowAdConfirmationStopTime>()!.rewardButton);
        Assert.Equal(0f, meta.World.Clock.TimeScale);

        meta.Click(dialog.Transform.FindDeep(answer)!.SceneObject);

        Assert.False(dialog.IsLive);
        Assert.Equal(scale, meta.World.Clock.TimeScale);
        Assert.Equal(100, meta.Money.Gold);
    }

    [Fact]
    public void EachPressOpensADialogOfItsOwn()
    {
        var (meta, button) = Reward(showInstantly: false);
        // No frame runs between the two calls, so the second comes while the first dialog is still
        // open.
        button.RewardButtonClicked();
        button.RewardButtonClicked();
        meta.Frames(1);
        Assert.Equal(2, meta.World.FindAll<ShowAdConfirmation>().Count);
    }

    [Fact]
    public void TheRewardOfTheControllerAdds50AndSavesOnce()
    {
        var (meta, button) = Reward(showInstantly: true);
        int saves = meta.Saves, changes = 0;
        // Subscribed before GiveReward, so the one step from 100 to 150 is counted.
        meta.Money.GoldChanged += () => changes++;
        button.GiveReward();
        Assert.Equal(150, meta.Money.Gold);
        Assert.Equal((saves + 1, 1), (meta.Saves, changes));
        Assert.NotNull(button.GetBehaviour<RewardController>());
    }
}
