/*
 * Checks the HUD and screens that a played level builds: their references, parentage, starting
 * visibility, figures, captions and what a tap reaches. Each test makes a ScreensLevel and calls
 * Play, which loads the scene and runs one frame; only then is level.Hud filled, so it is read
 * afterwards. The tests then drive the level through player hits, reported deaths, key taps or
 * stepped time, and run frames before reading the screens. HitAt tells which control a tap would
 * reach, and the list extension at the end also gathers behaviours from screens that are closed.
 */
using System.Reflection;
using Brackhollow.Localization;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Tarnwick.Content;

namespace GameModule.Tests.Screens;

public class LevelHudTests
{
    /// <summary>Fields a level sets itself (the tutorial) or that hold a run-time operation, not a reference the builder owes.</summary>
    private static readonly HashSet<string> LeftToOthers = new() { "GameState.tutorial", "SceneLoader.asyncLevelLoad" };

    /// <summary>
    /// Walks the public fields of the screen behaviours by reflection, so a reference field added
    /// to one of them later is checked without touching this test; one that is rightly null on the
    /// first frame must be listed in LeftToOthers.
    /// </summary>
    [Fact]
    public void EveryReferenceOfEveryScreenIsFilledAndLiveOnTheFirstFrame()
    {
        var level = new ScreensLevel(ScreensLevel.KillLevel("l1"));
        level.Play();
        var hud = level.Hud;
        var behaviours = new Behaviour[]
        {
            level.State, hud.Time, hud.Loader, hud.Message, hud.Finish, hud.GameOver, hud.Pause,
            hud.Combo, hud.Score, hud.Xp, hud.HealthBar, hud.FragmentIndicator,
        };
        // Problems are gathered rather than asserted one at a time, so a failure lists all the
        // unfilled fields at once.
        var empty = new List<string>();
        foreach (var behaviour in behaviours)
        {
            Assert.True(behaviour.IsLive, behaviour.ToString());
            foreach (var field in behaviour.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                // Value types cannot be null references and strings are plain text, so neither can
                // be a missing link to the scene; a null string therefore passes unnoticed.
                if (field.FieldType.IsValueType || field.FieldType == typeof(string)) continue;
                // The name uses the behaviour's runtime type, even for an inherited field, and has
                // to match the "Type.field" spelling in LeftToOthers.
                string name = behaviour.GetType().Name + "." + field.Name;
                if (LeftToOthers.Contains(name)) continue;
                // A null, a dead object or one from another world is reported. Any other non-null
                // value, such as a collection, passes without its contents being looked at.
                switch (field.GetValue(behaviour))
                {
                    case null: empty.Add(name); break;
                    case Behaviour b when !b.IsLive || b.World != level.World: empty.Add(name + " (not in this scene)"); break;
                    case SceneObject o when !o.IsLive || o.World != level.World: empty.Add(name + " (not in this scene)"); break;
                }
            }
        }
        Assert.Empty(empty);
    }

    /// <summary>Each screen's labels and buttons sit on that screen, so showing it shows them and hiding it hides them.</summary>
    [Fact]
    public void EachScreenHoldsItsOwnLabelsAndButtons()
    {
        var level = new ScreensLevel(ScreensLevel.KillLevel("l1"));
        level.Play();
        var hud = level.Hud;
        // Pairs a part with the screen object that must be its ancestor. The fragment container is
        // reached through the UiRect on its scene object because the tuple needs a Behaviour.
        var cases = new (string What, Behaviour Part, SceneObject Screen)[]
        {
            ("finish time", hud.Finish.timeToFinish!, hud.Finish.winMenu!),
            ("finish gold", hud.Finish.moneyText!, hud.Finish.winMenu!),
            ("finish score", hud.Finish.scoresText!, hud.Finish.winMenu!),
            ("finish xp", hud.Finish.xpText!, hud.Finish.winMenu!),
            ("finish sound", hud.Finish.winAudioSource!, hud.Finish.winMenu!),
            ("finish menu", hud.Finish.menuButton!, hud.Finish.winMenu!),
            ("finish restart", hud.Finish.restartButton!, hud.Finish.winMenu!),
            ("finish next", hud.Finish.nextLevelButton!, hud.Finish.winMenu!),
            ("game-over menu", hud.GameOver.menuButton!, hud.GameOver.gameOverScreen!),
            ("game-over restart", hud.GameOver.restartButton!, hud.GameOver.gameOverScreen!),
            ("pause menu", hud.Pause.menuButton!, hud.Pause.gamePauseScreen!),
            ("pause restart", hud.Pause.restartButton!, hud.Pause.gamePauseScreen!),
            ("pause continue", hud.Pause.continueButton!, hud.Pause.gamePauseScreen!),
            ("message text", hud.Message.messageText!, hud.Message.messageObject!),
            ("message short text", hud.Message.shortDescriptionText!, hud.Message.messageObject!),
            ("message next", hud.Message.closeButton!, hud.Message.messageObject!),
            ("message cross", hud.Message.closeButton2!, hud.Message.messageObject!),
            ("loading bar", hud.Loader.loadingProgress!, hud.Loader.loading!),
            ("loading percent", hud.Loader.loadingText!, hud.Loader.loading!),
            ("fragment title", hud.FragmentIndicator.textCollectedWeaponFragments!, hud.FragmentIndicator.weaponIndicationMessage!),
            ("fragment row", hud.FragmentIndicator.indicatorContainer!.SceneObject.GetBehaviour<UiRect>()!, hud.FragmentIndicator.weaponIndicationMessage!),
            ("new gun text", hud.FragmentIndicator.newGunText!, hud.FragmentIndicator.weaponIndicationMessage!),
            ("combo count", hud.Combo.text!, hud.Combo.comboHitObject!),
            ("combo image", hud.Combo.comboHitImage!, hud.Combo.comboHitObject!),
        };
        // The case's name is the assertion message, so a failure tells which part hangs in the
        // wrong place.
        foreach (var (what, part, screen) in cases)
            Assert.True(part.Transform.IsChildOf(screen.Transform), what);
        // The pause button stays on the HUD, outside the screen it opens.
        Assert.False(hud.Pause.openPauseMenuButton!.Transform.IsChildOf(hud.Pause.gamePauseScreen!.Transform));
        Assert.NotSame(hud.Message.closeButton, hud.Message.closeButton2);
        // The girl's picture lies outside the message object, so switching that object off does
        // not hide her; she has to be shown and hidden alongside it.
        Assert.False(hud.Message.girlMessage!.Transform.IsChildOf(hud.Message.messageObject!.Transform));
    }

    [Fact]
    public void TheOverlaysStartHiddenAndTheHudShows()
    {
        var level = new ScreensLevel(ScreensLevel.KillLevel("l1"));
        level.Play();
        level.Game.Frames(2);
        var hud = level.Hud;
        // ActiveInHierarchy also counts a screen as hidden when one of its parents is inactive,
        // which is what the player would see.
        foreach (var screen in new[] { hud.Finish.winMenu!, hud.GameOver.gameOverScreen!, hud.Pause.gamePauseScreen!, hud.Message.messageObject!,
                     hud.Message.girlMessage!, hud.Loader.loading!, hud.FragmentIndicator.weaponIndicationMessage!, hud.Combo.comboHitObject! })
            Assert.False(screen.ActiveInHierarchy, screen.Name);
        // With every overlay closed a tap on the fire button and on the pause button reaches them.
        Assert.Same(level.Rig.FireButton.SceneObject, HitAt(level, level.Rig.FireButton.SceneObject));
        Assert.Same(hud.PauseButton.SceneObject, HitAt(level, hud.PauseButton.SceneObject));
        Assert.Equal(1f, level.World.Clock.TimeScale);
        level.Game.Headless.StepSeconds(0.4f);
        // The 20 is KillLevel's default needKills, and no death has been reported yet.
        Assert.Equal("Killed: 0/20", hud.MissionText.Text);
    }

    /// <summary>
    /// Casts a tap at the control's centre and climbs from the object hit through its parents. A
    /// hit on a label or icon inside the control thus counts as the control itself; otherwise the
    /// object that took the tap is returned, or null when nothing was hit.
    /// </summary>
    private static SceneObject? HitAt(ScreensLevel level, SceneObject control)
    {
        var hit = level.World.Input.EventSystem.Raycast(GameFixture.CentreOf(control));
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t.SceneObject == control) return control;
        return hit?.SceneObject;
    }

    [Fact]
    public void TheFinishScreenShowsTheRunsFiguresWithCaptionsAndPlaysItsSound()
    {
        // Three kills finish the first level, and the second level gives the next button somewhere
        // to lead.
        var level = new ScreensLevel(ScreensLevel.KillLevel("l1", needKills: 3, reward: 40), ScreensLevel.KillLevel("l2"));
        level.Play(0);
        var hud = level.Hud;
        Assert.False(hud.Finish.winMenu!.ActiveSelf);

        // Three deaths one frame apart: combo 1, 2, 3, so the last one scores 5 x 3 + 5 and gives 2 x 3 + 5.
        for (int i = 0; i < 3; i++)
        {
            // The third report meets needKills, so the finish screen is expected right after this
            // loop with no further frames.
            level.Driver.EnemyDied("Zombie");
            level.Game.Frames(1);
        }

        Assert.True(hud.Finish.winMenu.ActiveInHierarchy);
        Assert.Equal(0f, level.World.Clock.TimeScale);
        // 40 + 1 x (1 + 3 counted kills).
        Assert.Equal("44", hud.Finish.moneyText!.Text);
        Assert.Equal("20", hud.Finish.scoresText!.Text);
        Assert.Equal("11", hud.Finish.xpText!.Text);
        // Only the form is checked, minutes and then two-digit seconds such as 0:05, because the
        // test does not fix the elapsed time.
        Assert.Matches(@"^\d+:\d\d$", hud.Finish.timeToFinish!.Text);
        // Exactly one fanfare: a finish handled again on a later death or frame would raise the
        // count.
        Assert.Equal(1, level.Game.Sound.CountOf(EndScreens.WinFanfare));

        // The captions beside the values are the language's words, not markers.
        var captions = new List<string>();
        // Values such as the gold are read through their own fields above; this collects just the
        // texts driven by a localization key.
        foreach (var localized in hud.Finish.winMenu.GetBehavioursInChildrenList<UILocalization>())
            captions.Add(localized.UiText!.Text);
        foreach (var word in new[] { "LEVEL COMPLETE", "Time", "Gold earned", "Score", "Experience", "Menu", "Restart", "Next level" })
            Assert.Contains(word, captions);

        // The finish screen covers the pause button and the HUD: only its own buttons take taps now.
        Assert.Same(hud.Finish.nextLevelButton!.SceneObject, HitAt(level, hud.Finish.nextLevelButton.SceneObject));
        Assert.NotSame(hud.PauseButton.SceneObject, HitAt(level, hud.PauseButton.SceneObject));
        Assert.NotSame(level.Rig.FireButton.SceneObject, HitAt(level, level.Rig.FireButton.SceneObject));
        // Reachable drops a shortcut whose control is covered, so Escape cannot open the pause
        // screen over the finish screen.
        Assert.Empty(level.Reachable(KeyNames.Escape));

        // Its next button, pressed by Enter, leaves for the next level behind the loading screen.
        level.TapKey(KeyNames.Enter);
        // TapKey has already asserted that Enter reaches a single control and has run a frame, so
        // the index has moved from 0 to 1 by now.
        Assert.Equal(1, level.Levels.CurrentLevelIndex);
        Assert.True(hud.Loader.loading!.ActiveInHierarchy);
    }

    [Fact]
    public void TheGameOverScreenOpensWhenTheHealthRunsOutAndOffersARestart()
    {
        var level = new ScreensLevel(ScreensLevel.KillLevel("l1"));
        level.Play();
        var hud = level.Hud;
        // The hit exceeds the remaining health by 10, so the bar must stop at exactly zero rather
        // than follow the surplus.
        level.Rig.Player.GetHit(level.Rig.Player.Hp + 10f);
        level.Game.Frames(1);

        Assert.True(hud.GameOver.gameOverScreen!.ActiveInHierarchy);
        Assert.Equal(0f, hud.HealthBar.healthBar!.FillAmount);
        Assert.NotSame(hud.PauseButton.SceneObject, HitAt(level, hud.PauseButton.SceneObject));
        // TapKey returns the control it pressed, which shows that Enter is bound to restart here
        // and not to the menu button.
        Assert.Same(hud.GameOver.restartButton!.SceneObject, level.TapKey(KeyNames.Enter));
        Assert.True(hud.Loader.loading!.ActiveInHierarchy);
    }

    [Fact]
    public void TheHealthBarAndTheComboFollowThePlay()
    {
        var level = new ScreensLevel(ScreensLevel.KillLevel("l1"));
        level.Play();
        var hud = level.Hud;
        var player = level.Rig.Player;
        // Half of the maximum is taken from a player who has not been hit, so the bar should read
        // 0.5, compared to two decimals.
        player.GetHit(player.MaxHealth * 0.5f);
        level.Game.Frames(1);
        Assert.Equal(0.5f, hud.HealthBar.healthBar!.FillAmount, 2);

        // Two deaths within the same frame must both count, giving a combo of 2 rather than 1.
        level.Driver.EnemyDied("Zombie");
        level.Driver.EnemyDied("Zombie");
        level.Game.Frames(1);
        Assert.True(hud.Combo.comboHitObject!.ActiveInHierarchy);
        Assert.Equal("2", hud.Combo.text!.Text);
        Assert.Equal(LevelHud.ComboCooldown, hud.Combo.comboCooldown);

        // The caption fades with the count, and the banner is gone once the cooldown has passed.
        var caption = hud.Combo.comboHitObject.GetBehavioursInChildrenList<UILocalization>()[0].UiText!;
        level.Game.Headless.StepSeconds(0.5f);
        Assert.Equal(hud.Combo.text.Color.A, caption.Color.A, 2);
        // The wide range only asks that the fade is partly done after half a second; the line
        // above ties the caption to the count's own alpha.
        Assert.InRange(caption.Color.A, 0.3f, 0.7f);
        // A whole cooldown on top of the half second already stepped puts the time clearly past
        // the banner's end.
        level.Game.Headless.StepSeconds(LevelHud.ComboCooldown);
        Assert.False(hud.Combo.comboHitObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("en_US.UTF-8")]
    [InlineData("ru_RU.UTF-8")]
    [InlineData("fr_FR.UTF-8")]
    public void EveryCaptionOfTheScreensHasATextInEachLanguage(string locale)
    {
        var level = new ScreensLevel(locale, null, ScreensLevel.KillLevel("l1"));
        level.Play();
        var hud = level.Hud;
        var texts = LocalizationService.Instance!;
        var missing = new List<string>();
        // The search starts at the HUD's root and includes inactive objects, so captions of
        // screens that have not been opened are checked too.
        foreach (var localized in level.Rig.Hud.SceneObject.GetBehavioursInChildrenList<UILocalization>())
        {
            string text = texts.GetTextByKey(localized._key);
            // A lookup counts as failed in three forms: an empty text, the error text formatted
            // with the key, or the empty marker.
            if (text.Length == 0 || text == string.Format(LocalizationService.ErrorKeyFormat, localized._key) || text == LocalizationService.EmptyMarker)
                missing.Add(localized._key);
        }
        Assert.Empty(missing);
        // The first two letters of the locale choose the word, so "ru_RU.UTF-8" gives "ru";
        // anything but ru and fr expects the English one.
        var expected = locale[..2] switch { "ru" => "ПАУЗА", "fr" => "PAUSE", _ => "PAUSED" };
        // Invokes the click handler directly, since this test is about the words and not about
        // whether a tap gets through.
        level.Hud.PauseButton.OnClick.Invoke();
        level.Game.Frames(1);
        Assert.Equal(expected, FindCaption(level, LevelHudKeys.PauseTitle));
    }

    /// <summary>
    /// Returns the first caption with the key, or an empty string when there is none, so the
    /// caller's comparison fails with a readable mismatch instead of an exception.
    /// </summary>
    private static string FindCaption(ScreensLevel level, string key)
    {
        foreach (var localized in level.Rig.Hud.SceneObject.GetBehavioursInChildrenList<UILocalization>())
            if (localized._key == key) return localized.UiText!.Text;
        return "";
    }
}

internal static class HierarchyLists
{
    /// <summary>
    /// Inactive children are included because closed screens are inactive; without that their
    /// captions would be skipped silently and the caption checks would prove little.
    /// </summary>
    public static List<T> GetBehavioursInChildrenList<T>(this SceneObject obj) where T : class
    {
        var list = new List<T>();
        obj.GetBehavioursInChildren(list, includeInactive: true);
        return list;
    }
}
