/*
 * Lets the arena run until the character has fallen, reloads the scene and checks that the second
 * run starts clean. References taken before the reload are compared with those found after it,
 * which shows that character and pool were replaced; the new run is then stepped on to see that it
 * still fights.
 */
using Tarnwick.Content;
using Tarnwick.Game;
using Veldrun.FieldOps;

namespace GameModule.Tests;

/// <summary>The arena loaded again after the character fell, as the host's restart key does it.</summary>
public class ArenaRestartTests
{
    [Fact]
    public void AfterTheCharacterFallsAReloadGivesAFreshFightWithoutErrors()
    {
        var game = new GameFixture(seed: 11);
        var w = game.World;
        Assert.True(w.Scenes.Load(ArenaScene.Name));
        var fallen = w.FindFirst<PlayerController>()!;
        game.Headless.StepSeconds(60f);
        Assert.False(fallen.is_alive);
        // Kept before the reload, because the static Instance gives the new pool afterwards.
        var oldPool = ObjectPoolManager.Instance;

        Assert.True(w.Scenes.ReloadActive());
        game.Frames(1);
        var player = w.FindFirst<PlayerController>()!;
        Assert.NotSame(fallen, player);
        Assert.True(player.is_alive);
        Assert.Equal(ArenaSettings.Of(w).PlayerHp, player.hp);
        Assert.NotSame(oldPool, ObjectPoolManager.Instance);
        Assert.Same(w.FindFirst<BotController>(), BotController.instance);
        Assert.Equal(0, w.FindFirst<KillCounter>()!.Kills);

        // The new run's spawners and boss work on the new character.
        float hitsTaken = 0f;
        // Counts health changes, not damage, and only those after the full-health check above.
        player.HealthChanged += _ => hitsTaken++;
        game.Headless.StepSeconds(12f);
        Assert.True(w.FindAll<Enemy>().Count >= 5, $"{w.FindAll<Enemy>().Count} zombies out 12 s after the restart");
        Assert.True(hitsTaken > 0f);
        Assert.Equal(0, w.HookErrorCount);
        Assert.Empty(game.Headless.Errors);
    }
}
