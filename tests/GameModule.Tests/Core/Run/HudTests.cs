/*
 * Checks what the HUD shows while a kill level runs: combo, score and experience after each death,
 * the health bar, and the message panel that pauses the game. Run starts a level with its start
 * message open, and Playing also closes it so that time moves. The combo tests step time through
 * Wait in ticks of a sixteenth of a second, since their results turn on exact gaps between deaths.
 * The message tests click the panel's buttons and follow the page texts, the time scale and the
 * MessageShown event.
 */
using Tarnwick.Data.Levels;

namespace GameModule.Tests.Run;

/// <summary>The combo, score and experience counters, the health bar and the message panel in a running level.</summary>
public class HudTests
{
    // A sixteenth of a second is exact in binary, so gaps of whole seconds are exact too.
    private const float Tick = 1f / 16f;

    private static LevelRun Run(string[] description, bool comboLast = false)
    {
        var run = new LevelRun(new LevelKill { sceneName = "hud-level", needKills = 100, description = description }) { ComboCreatedLast = comboLast };
        run.Play(0);
        return run;
    }

    private static LevelRun Playing(bool comboLast = false)
    {
        var run = Run(new[] { "hud_down" }, comboLast);
        run.Click(run.Parts.Message.closeButton!);
        return run;
    }

    /// <summary>
    /// The cast drops any part of a tick, so the seconds should be a multiple of 1/16: 3.5 s gives
    /// 56 frames.
    /// </summary>
    private static void Wait(LevelRun run, float seconds) => run.Game.Frames((int)(seconds / Tick), Tick);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]      // made last in the scene: its first frame still comes before the counters'
    public void DeathsAtTenElevenAndFourteenAndAHalfGiveCombosOneTwoOneAndTheCountersReadTheComboOfEachDeath(bool comboLast)
    {
        var run = Playing(comboLast);
        var combo = run.Parts.Combo;
        var counts = new List<int>();
        Wait(run, 10f);
        run.Kill();
        counts.Add(combo.ComboCount);
        // Score and experience follow the combo of the latest death and are no running sums: 10
        // and 7 at combo one, 15 and 9 at two, then 10 and 7 again.
        Assert.Equal((10, 7), (run.Parts.Score.Scores, run.Parts.Xp.XP));
        Wait(run, 1f);
        run.Kill();
        counts.Add(combo.ComboCount);
        Assert.Equal((15, 9), (run.Parts.Score.Scores, run.Parts.Xp.XP));
        Wait(run, 3.5f);
        run.Kill();
        counts.Add(combo.ComboCount);
        Assert.Equal(new[] { 1, 2, 1 }, counts);
        Assert.Equal(10, run.Parts.Score.Scores);
        Assert.Equal(7, run.Parts.Xp.XP);
        Assert.Equal("1", combo.text!.Text);
    }

    /// <summary>
    /// The limit itself still belongs to the combo; a single tick more starts it again at 1.
    /// </summary>
    [Fact]
    public void DeathsExactlyACooldownApartContinueTheCombo()
    {
        var run = Playing();
        run.Kill();
        Wait(run, LevelRun.ComboCooldown);
        run.Kill();
        Assert.Equal(2, run.Parts.Combo.ComboCount);
        Wait(run, LevelRun.ComboCooldown + Tick);
        run.Kill();
        Assert.Equal(1, run.Parts.Combo.ComboCount);
    }

    [Fact]
    public void TheIndicatorFadesWithinASecondAndHidesAfterTheCooldownAndADeathDuringTheFadeRestartsIt()
    {
        var run = Playing();
        var combo = run.Parts.Combo;
        Assert.False(combo.comboHitObject!.ActiveSelf);
        run.Kill();
        Assert.True(combo.comboHitObject.ActiveSelf);
        Assert.Equal(1f, combo.comboHitImage!.Color.A);
        // Ten steps of 0.05 take the alpha from 1 down to 0.5.
        run.Game.Frames(10, Tick);                      // one fade step of 0.05 a frame
        Assert.Equal(0.5f, combo.comboHitImage.Color.A, 4);
        Assert.Equal(0.5f, combo.text!.Color.A, 4);

        // The second death comes in the middle of the fade, so the alpha must jump back to 1 and
        // the full wait begins anew.
        run.Kill();
        Assert.Equal(1f, combo.comboHitImage.Color.A);
        Assert.Equal("2", combo.text.Text);
        run.Game.Frames(20, Tick);
        Assert.Equal(0f, combo.comboHitImage.Color.A, 4);
        run.Game.Frames(39, Tick);
        Assert.True(combo.comboHitObject.ActiveSelf);    // invisible but present until the cooldown has passed
        // The sixtieth frame since the second death: 20 + 39 + 1.
        run.Game.Frames(1, Tick);
        Assert.False(combo.comboHitObject.ActiveSelf);
    }

    [Fact]
    public void ThreePagedKeysPageOnTwiceAndTheThirdClickClosesResumesAndRaisesMessageShownOnce()
    {
        var run = Run(new[] { "hud_down", "hud_fire", "localization1" });
        var message = run.Parts.Message;
        int shown = 0;
        message.MessageShown += () => shown++;
        // The first page is already open after Play, so it is recorded before any click.
        var pages = new List<string> { message.messageText!.Text };
        Assert.True(message.messageObject!.ActiveSelf && message.girlMessage!.ActiveSelf);
        Assert.Equal("", message.shortDescriptionText!.Text);

        run.Click(message.closeButton!);
        pages.Add(message.messageText.Text);
        // Either close button turns the page.
        run.Click(message.closeButton2!);
        pages.Add(message.messageText.Text);
        Assert.Equal(0f, run.World.Clock.TimeScale);
        Assert.Equal(0, shown);
        Assert.True(message.messageObject.ActiveSelf);

        run.Click(message.closeButton!);
        Assert.Equal(new[] { "DOWN", "FIRE", "English" }, pages);
        Assert.Equal(1, shown);
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.False(message.messageObject.ActiveSelf || message.girlMessage.ActiveSelf);
        // Paging must not leave extra listeners behind, or one later click would count as several.
        Assert.Equal(1, message.closeButton!.OnClick.ListenerCount);
    }

    [Fact]
    public void ASequenceOfOneKeyClosesOnTheFirstClick()
    {
        var run = Run(new[] { "hud_down" });
        int shown = 0;
        run.Parts.Message.MessageShown += () => shown++;
        run.Click(run.Parts.Message.closeButton2!);
        Assert.Equal(1, shown);
        Assert.False(run.Parts.Message.messageObject!.ActiveSelf);
        Assert.Equal(1f, run.World.Clock.TimeScale);
    }

    /// <summary>
    /// The start index skips the earlier keys, so index 1 of three leaves two pages and closes on
    /// the second click.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "DOWN", "FIRE", "English" })]
    [InlineData(1, new[] { "FIRE", "English" })]
    [InlineData(2, new[] { "English" })]
    public void ASequenceStartsAtItsIndexAndKeepsItsShortDescriptionAsGivenOnEveryPage(int start, string[] expected)
    {
        var run = Playing();
        var message = run.Parts.Message;
        int shown = 0;
        message.MessageShown += () => shown++;
        message.ShowSequenceWithPause(new[] { "hud_down", "hud_fire", "localization1" }, "hud_down", start);
        var pages = new List<string>();
        for (int page = 0; page < expected.Length; page++)
        {
            Assert.Equal(0f, run.World.Clock.TimeScale);
            Assert.Equal("hud_down", message.shortDescriptionText!.Text);     // shown as given, not looked up
            pages.Add(message.messageText!.Text);
            Assert.Equal(0, shown);
            // Alternates the two buttons, so that both are tried for paging.
            run.Click(page % 2 == 0 ? message.closeButton! : message.closeButton2!);
        }
        Assert.Equal(expected, pages);
        Assert.Equal(1, shown);
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.False(message.messageObject!.ActiveSelf);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]    // entered from the finish or pause screen, which leave the time stopped
    public void AKillLevelWithoutStartMessagesOpensNoPanelAndLeavesTheGameRunning(float timeScaleBefore)
    {
        var run = new LevelRun(new LevelKill { sceneName = "hud-level", needKills = 100, description = System.Array.Empty<string>() });
        // Set before Play, so a time scale of 0 has to be brought back to 1 by the level's start
        // itself, there being no message to close.
        run.World.Clock.TimeScale = timeScaleBefore;
        run.Play(0);
        Assert.False(run.Parts.Message.messageObject!.ActiveSelf);
        Assert.Equal(1f, run.World.Clock.TimeScale);
        float before = run.World.Clock.TimeSinceSceneLoad;
        run.Frames(10);
        Assert.True(run.World.Clock.TimeSinceSceneLoad > before, "the level's time stands still");
    }

    [Fact]
    public void ASingleMessageShowsItsShortDescriptionOrClearsItWhenEmpty()
    {
        var run = Playing();
        var message = run.Parts.Message;
        // Here the short description is a key that is looked up, unlike in a sequence, where it is
        // shown as given.
        message.ShowWithPause("hud_fire", "hud_down");
        Assert.Equal(("FIRE", "DOWN"), (message.messageText!.Text, message.shortDescriptionText!.Text));
        Assert.Equal(0f, run.World.Clock.TimeScale);
        message.ShowWithPause("hud_fire", "");
        Assert.Equal("", message.shortDescriptionText.Text);
        // Null clears the text just as an empty string does.
        message.ShowWithPause("hud_fire", null);
        Assert.Equal("", message.shortDescriptionText.Text);
        // The panel was shown three times without closing, yet one click resumes the game.
        run.Click(message.closeButton!);
        Assert.Equal(1f, run.World.Clock.TimeScale);
    }

    [Fact]
    public void TheHealthBarShowsHealthOverFullHealth()
    {
        var run = Playing();
        var bar = run.Parts.Health.healthBar!;
        Assert.Equal(1f, bar.FillAmount);
        // The bar follows the health at once, with no frame run in between.
        run.Player.Hp = run.Player.MaxHealth / 2f;
        Assert.Equal(0.5f, bar.FillAmount, 5);
        // A hit far above the remaining health leaves the bar at exactly 0, not below.
        run.Player.GetHit(1000f);
        Assert.Equal(0f, bar.FillAmount);
    }
}
