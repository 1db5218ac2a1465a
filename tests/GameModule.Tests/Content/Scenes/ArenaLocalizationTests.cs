/*
 * Starts the arena under a given system locale and compares the HUD's texts with the language
 * tables. The tests share one path: Arena builds a seeded fixture, loads the scene, runs two
 * frames and hands back the components whose labels are read. The language is then read or
 * switched through the static LocalizationService.Instance, so Arena has to run before a test
 * touches it. Each test ends by requiring an empty error log.
 */
using Engine.Rendering;
using Tarnwick.Content;
using Veldrun.FieldOps;

namespace GameModule.Tests;

/// <summary>The arena's HUD in the system language, from the shipped tables.</summary>
public class ArenaLocalizationTests
{
    private static (GameFixture Game, KillCounter Kills, HealthLabel Health, TextMesh3D Boss) Arena(string locale)
    {
        var game = new GameFixture(seed: 11, locale: locale);
        Assert.True(game.World.Scenes.Load(ArenaScene.Name));
        game.Frames(2);
        // The label is searched for below the boss's own object, so another 3D text in the scene
        // cannot be taken for it.
        var boss = game.World.FindFirst<EnemyBoss>()!.SceneObject.GetBehaviourInChildren<TextMesh3D>()!;
        return (game, game.World.FindFirst<KillCounter>()!, game.World.FindFirst<HealthLabel>()!, boss);
    }

    [Theory]
    [InlineData("fr_FR.UTF-8", "French", "ÉLIMINÉS 0", "PV {0} / {1}", "BOSS {0}", "À TERRE", "FEU")]
    [InlineData("ru_RU.UTF-8", "Russian", "УБИТО 0", "ЖИЗНЬ {0} / {1}", "БОСС {0}", "ПОВЕРЖЕН", "ОГОНЬ")]
    [InlineData("en_US.UTF-8", "English", "KILLS 0", "HP {0} / {1}", "BOSS {0}", "DOWN", "FIRE")]
    [InlineData("de_DE.UTF-8", "English", "KILLS 0", "HP {0} / {1}", "BOSS {0}", "DOWN", "FIRE")] // no German table
    public void TheHudSpeaksTheSystemLanguage(string locale, string language, string kills, string health, string bossText, string down, string fire)
    {
        var (game, counter, healthLabel, boss) = Arena(locale);
        var player = healthLabel.player!;
        Assert.Equal(language, LocalizationService.Instance!.Localization);
        Assert.Equal(kills, counter.label!.Text);
        // The row gives only the wording; the numbers come from the live character, so a change of
        // its health leaves the rows valid.
        Assert.Equal(string.Format(health, player.hp, player.MaxHealth), healthLabel.label!.Text);
        Assert.Equal(string.Format(bossText, ZombieTable.Of(game.World).Boss.Hp), boss.Text);
        var fireCaption = game.World.Find(PlayerRig.FireButtonName)!.GetBehaviourInChildren<Engine.UI.Label>()!;
        Assert.Equal(fire, fireCaption.Text);
        Assert.Equal(Color.White, fireCaption.Color);
        // Ten times the remaining hit points fells the character whatever its configured health;
        // the label is read a frame later.
        player.GetHit(player.hp * 10f);
        game.Frames(1);
        Assert.Equal(down, healthLabel.label!.Text);
        Assert.Empty(game.Headless.Errors);
    }

    [Fact]
    public void ASwitchRedrawsTheHudAndOutlivesAReload()
    {
        var (game, counter, health, boss) = Arena("en_US.UTF-8");
        var service = LocalizationService.Instance!;
        service.Localization = "Russian";
        game.Frames(1);
        Assert.Equal("УБИТО 0", counter.label!.Text);
        Assert.StartsWith("ЖИЗНЬ ", health.label!.Text);
        Assert.StartsWith("БОСС ", boss.Text);

        // The reload replaces the scene's objects, so the counter is looked up again below, while
        // the service must be the same instance and the only one.
        Assert.True(game.World.Scenes.ReloadActive());
        game.Frames(1);
        Assert.Same(service, LocalizationService.Instance);
        Assert.Single(game.World.FindAll<LocalizationService>());
        Assert.Equal("УБИТО 0", game.World.FindFirst<KillCounter>()!.label!.Text);
        Assert.Equal("Russian", game.World.Preferences.GetString("localization"));
        Assert.Empty(game.Headless.Errors);
    }

    [Fact]
    public void EveryShippedTableHoldsEveryKeyOfTheEnglishOne()
    {
        var (game, _, _, _) = Arena("en_US.UTF-8");
        // The keys returned belong to the current language, so the English ones are taken before
        // the loop switches it.
        var english = LocalizationService.GetLocalizationKeys()!;
        Assert.Contains(HudTexts.Kills, english);
        Assert.Contains("localization3", english);
        foreach (var language in new[] { "Russian", "French" })
        {
            LocalizationService.Instance!.Localization = language;
            // Both sides are sorted, so a table may list its keys in another order, but a missing
            // or extra key fails.
            Assert.Equal(english.Order(), LocalizationService.GetLocalizationKeys()!.Order());
        }
        Assert.Empty(game.Headless.Errors);
    }
}
