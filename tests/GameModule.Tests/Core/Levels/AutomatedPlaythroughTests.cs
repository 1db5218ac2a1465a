using Engine.Core;
using Tarnwick.AutoPlay;
using Tarnwick.Content;
using Tarnwick.Data;
using Tarnwick.Data.Levels;
using Tarnwick.Game;
using Veldrun.FieldOps;

namespace GameModule.Tests.Levels;

/// <summary>
/// A new game played from the menu by the automated player: the tutorial and then the first kill
/// level, each picked from the level list and left by the finish screen's menu button, at 30 frames
/// a second. The gold, the opened levels and the save file must come out as the finish screens promise.
/// </summary>
public class AutomatedPlaythroughTests
{
    private const float FrameTime = 1f / 30f;
    private const int SceneFrameLimit = 300;
    private const double LevelTimeLimit = 240;

    [Fact]
    public void TheTutorialAndTheFirstKillLevelPickedFromTheMenuAreWonPaidOpenedAndSaved()
    {
        var game = new GameFixture(seed: 3);
        var world = game.World;
        Assert.True(world.Scenes.Load(MenuScene.Name));
        game.Frames(1, FrameTime);
        var levels = GameData.Instance!.levelData!;
        Assert.IsType<LevelTutorial>(levels[0]);
        Assert.IsType<LevelKill>(levels[1]);

        int expectedGold = 0;
        for (int index = 0; index < 2; index++)
        {
            var level = levels[index];
            PickFromTheLevelList(game, index);
            var player = new AutomatedPlayer(world, PlayerProfile.Quick, seed: 3, FrameTime, tutorial: index == 0);
            for (int frame = 0; frame < LevelTimeLimit / FrameTime && !player.Won && !player.Lost; frame++) player.Frame();
            var character = world.FindFirst<PlayerController>()!;
            Assert.True(player.Won, $"{level.Name}: not won (lost {player.Lost}, health {character.hp}, kills {(level as LevelKill)?.kills})");
            Assert.Equal(level.description.Length + (index == 0 ? TutorialSetup.MessageKeys.Length : 0), player.MessagesClosed);
            player.LetGo();

            // No gold upgrade bought: the reward and one gold for each kill the counter holds.
            int paid = Loadout.PayOf(level, 1f);
            expectedGold += paid;
            Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), world.FindFirst<GameStateFinish>()!.moneyText!.Text);
            Assert.Equal(expectedGold, GameData.Instance!.moneyData!.Gold);
            Assert.True(level.completed);
            Assert.True(levels[index + 1].opened, $"{levels[index + 1].Name} opened by the finish of {level.Name}");

            game.Click(world.FindFirst<GameStateFinish>()!.menuButton!.SceneObject, FrameTime);
            WaitForScene(game, MenuScene.Name);
        }
        Assert.Empty(game.Headless.Errors);

        // A new start of the game reads the same progress from the save file.
        var saved = LevelPlayer.ReadSaveIn(world.Storage.Root);
        Assert.NotSame(levels, saved.levelData);
        for (int i = 0; i < saved.levelData!.Count; i++)
        {
            Assert.Equal(i <= 2, saved.levelData[i].opened);
            Assert.Equal(i <= 1, saved.levelData[i].completed);
        }
        Assert.Equal(expectedGold, saved.moneyData!.Gold);
    }

    /// <summary>Opens the level list with the main panel's Play button and clicks the level's card, then waits out the loading screen.</summary>
    private static void PickFromTheLevelList(GameFixture game, int index)
    {
        game.Click(game.World.Find(MenuMainPanel.PlayName)!, FrameTime);
        var card = game.World.FindFirst<LevelController>()!.startLevelButtons[index];
        Assert.True(card.Interactable, $"card {index + 1} is open");
        game.Click(card.SceneObject, FrameTime);
        WaitForScene(game, GameData.Instance!.levelData![index].sceneName);
        Assert.Equal(index, GameData.Instance.levelData.CurrentLevelIndex);
    }

    private static void WaitForScene(GameFixture game, string scene)
    {
        for (int i = 0; i < SceneFrameLimit && game.World.Scenes.ActiveScene?.Name != scene; i++) game.Frames(1, FrameTime);
        Assert.Equal(scene, game.World.Scenes.ActiveScene?.Name);
        game.Frames(1, FrameTime);
    }
}
