using Engine.Core;
using Engine.UI;
using Tarnwick.Data;
using Tarnwick.Data.Levels;

namespace Tarnwick.Game;

/// <summary>
/// The game-over screen: opened once when the character's health runs out. It pays and saves
/// nothing and leaves the time scale alone, so the arena goes on behind it.
/// </summary>
public class GameOverState : Behaviour
{
    public Button? menuButton;
    public Button? restartButton;
    public SceneLoader? sceneLoader;
    public SceneObject? gameOverScreen;
    public bool active;
    public LevelData? levelData;

    protected override void OnCreated()
    {
        levelData = GameData.Instance?.levelData;
        active = false;
        gameOverScreen?.SetActive(false);
        menuButton?.OnClick.AddListener(LoadMenu);
        restartButton?.OnClick.AddListener(LoadCurrentLevel);
    }

    public void Activate()
    {
        if (active) return;
        gameOverScreen?.SetActive(true);
        active = true;
    }

    private void LoadMenu() => sceneLoader?.Load(GameStateFinish.MenuSceneName);

    private void LoadCurrentLevel()
    {
        levelData ??= GameData.Instance?.levelData;
        if (levelData is not null) sceneLoader?.Load(levelData.CurrentLevel.sceneName);
    }
}
