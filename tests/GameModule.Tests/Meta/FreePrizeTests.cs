/*
 * Tests the prize timer with two separate times: the wall clock, which is the Now field that the
 * manager reads through LocalNow, and game time, which moves only when frames are stepped. The
 * nested Prize class builds the panel on a MetaWorld, opens it and exposes what the player sees. A
 * test usually stores a claim moment, moves Now with After, and reads the text, fill and button
 * once the timer has stepped.
 */
using System.Globalization;
using Tarnwick.Content;
using Tarnwick.Menu.FreePrize;

namespace GameModule.Tests.Meta;

/// <summary>The hourly free prize on a clock the test sets: countdown texts, fills, the button, a clock set back, the amounts.</summary>
public class FreePrizeTests
{
    /// <summary>
    /// Has no fraction of a second, because the written form of a moment drops fractions and would
    /// not read back as the same time.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 24, 12, 0, 0);

    private sealed class Prize
    {
        public readonly MetaWorld Meta;
        public readonly FreePrizePanel.Parts Panel;
        public DateTime Now = Noon;

        /// <summary>
        /// The stored claim goes in before the panel is built, and the clock is replaced before the
        /// first frame. The lambda reads the field at each call, so later changes to Now reach the
        /// manager.
        /// </summary>
        public Prize(MetaWorld? meta = null, string? stored = null)
        {
            Meta = meta ?? new MetaWorld();
            if (stored is not null) Meta.World.Preferences.SetString(FreePrizeManager.PreferenceKey, stored);
            Panel = Meta.Build(FreePrizePanel.Build);
            Manager.LocalNow = () => Now;
            Meta.Frames(1);
            Panel.Navigation.Open();
        }

        public FreePrizeManager Manager => Panel.Manager;
        public string Text => Manager.timeRewardText!.Text;
        public float Fill => Manager.imageBackground!.FillAmount;
        public bool Ready => Manager.getRewardButton!.Interactable;
        public string Stored => Meta.World.Preferences.GetString(FreePrizeManager.PreferenceKey);

        /// <summary>Moves the clock and lets the timer take its next one-second step.</summary>
        public void After(double seconds)
        {
            Now = Now.AddSeconds(seconds);
            // Slightly over one second, so that a one-second step falls due. These frames do not
            // move Now.
            Meta.Headless.StepSeconds(1.05f);
        }
    }

    private static string Written(DateTime moment) => moment.ToString(CultureInfo.CurrentCulture);

    [Fact]
    public void WithNoClaimYetThePrizeIsReadyAtTheFirstStep()
    {
        var prize = new Prize();
        Assert.Equal("", prize.Text);
        Assert.Equal(1f, prize.Fill);
        Assert.Equal(1f, prize.Manager.freePrizeIcon!.FillAmount);
        Assert.True(prize.Ready);
    }

    /// <summary>
    /// The text is 3600 seconds less the elapsed time, with fractions dropped: 0.5 leaves 3599.5
    /// and shows 59:59, 3539 leaves 61 and shows 1:01. The fill is elapsed / 3600 and stops at 1,
    /// as in the 7200 row.
    /// </summary>
    [Theory]
    [InlineData(0.5, "59:59", false)]
    [InlineData(3539, "1:01", false)]
    [InlineData(3541, "0:59", false)]
    [InlineData(3600, "", true)]
    [InlineData(7200, "", true)]
    public void TheCountdownShowsTheTimeLeftAndTheFillTheTimeGone(double elapsed, string text, bool ready)
    {
        var prize = new Prize(stored: Written(Noon));
        prize.After(elapsed);
        Assert.Equal(text, prize.Text);
        Assert.Equal(ready, prize.Ready);
        Assert.Equal((float)Math.Min(elapsed, 3600) / 3600f, prize.Fill, 4);
    }

    [Fact]
    public void AClaimPaysShowsTheAmountSavesAndStartsTheHourAgain()
    {
        var prize = new Prize();
        int saves = prize.Meta.Saves;
        prize.Meta.Click(prize.Manager.getRewardButton!);
        int won = prize.Meta.Money.Gold;
        Assert.InRange(won, 20, 59);
        Assert.Equal(won.ToString(), prize.Manager.prizeText!.Text);
        Assert.True(prize.Manager.rewardObject!.ActiveSelf);
        Assert.Equal(saves + 1, prize.Meta.Saves);
        Assert.Equal(Written(Noon), prize.Stored);

        prize.After(1);
        Assert.False(prize.Ready);
        Assert.Equal("59:59", prize.Text);
        prize.Meta.Click(prize.Manager.closePrizeMenuButton!);
        Assert.False(prize.Manager.rewardObject.ActiveSelf);
    }

    [Fact]
    public void AClockSetBackBeforeTheLastClaimStartsAFullHourFromNow()
    {
        // The stored claim is 17:00 and the clock says 12:00. The manager rewrites the claim to
        // 12:00, so the wait is one hour and not six.
        var prize = new Prize(stored: Written(Noon.AddHours(5)));
        Assert.False(prize.Ready);
        Assert.Equal(Written(Noon), prize.Stored);
        prize.After(3599);
        Assert.False(prize.Ready);
        Assert.Equal("0:01", prize.Text);
        prize.After(1);
        Assert.True(prize.Ready);
    }

    [Fact]
    public void OverManyClaimsThePrizeIsNeverBelow20Nor60OrMore()
    {
        var prize = new Prize();
        var seen = new HashSet<int>();
        for (int i = 0; i < 3000; i++)
        {
            int before = prize.Meta.Money.Gold;
            // Called directly, which passes by the button and the hour's wait.
            prize.Manager.ShowPrize();
            seen.Add(prize.Meta.Money.Gold - before);
        }
        // Range(20, 40) runs from 20 to 59, so this checks both ends and that each amount between
        // them turns up.
        Assert.Equal(Enumerable.Range(20, 40), seen.OrderBy(v => v));
    }

    /// <summary>
    /// French reads the day first and finds no month 24. The invariant reading gives 11:30 on 24
    /// December, half an hour before Noon, which leaves 30:00.
    /// </summary>
    [Theory]
    [InlineData("fr-FR", "12/24/2026 11:30:00", "30:00", false)]
    [InlineData("en-US", "not a date", "", true)]
    [InlineData("en-US", "", "", true)]
    public void AStoredMomentTheCultureCannotReadIsTriedInvariantThenTakenAsNoClaim(string culture, string stored, string text, bool ready)
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            var prize = new Prize(stored: stored);
            Assert.Equal(text, prize.Text);
            Assert.Equal(ready, prize.Ready);
            if (!ready) return;
            // The screen keeps working: a claim writes a moment this culture reads back.
            prize.Manager.ShowPrize();
            prize.After(1);
            Assert.Equal("59:59", prize.Text);
        }
        finally
        {
            // Put back even when an assertion fails, so that the changed culture does not reach
            // later code on this thread.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void TheTimerStandsStillWhileTheGameIsHeld()
    {
        var prize = new Prize(stored: Written(Noon));
        prize.After(10);
        Assert.Equal("59:50", prize.Text);
        prize.Meta.World.Clock.TimeScale = 0f;
        prize.After(20);
        Assert.Equal("59:50", prize.Text);
        prize.Meta.World.Clock.TimeScale = 1f;
        // The step after the release reads the clock afresh: 10 + 20 seconds have gone, so 59:30
        // is shown and the held time still counts.
        prize.After(0);
        Assert.Equal("59:30", prize.Text);
    }
}
