/*
 * Wires its four buttons when created and keeps the pause screen hidden until it is asked for.
 * OpenPause and Continue switch the screen and the time scale together through GameTimeController,
 * while the menu and restart buttons go to the SceneLoader without resuming the time here.
 */
using Engine.Core;
using Engine.UI;
using Tarnwick.Data;
using Tarnwick.Data.Levels;

namespace Tarnwick.Game;

/// <summary>The pause screen: its button in the HUD stops the time, continue sets it to 1 again, whatever else is open.</summary>
public class PauseState : Behaviour
{
    public Button? openPauseMenuButton;
    public Button? menuButton;
    public Button? restartButton;
    public Button? continueButton;
    public SceneLoader? sceneLoader;
    public SceneObject? gamePauseScreen;
    public GameTimeController? timeController;
    public LevelData? levelData;

    protected override void OnCreated()
    {
        levelData = GameData.Instance?.levelData;
        gamePauseScreen?.SetActive(false);
        openPauseMenuButton?.OnClick.AddListener(OpenPause);
        continueButton?.OnClick.AddListener(Continue);
        menuButton?.OnClick.AddListener(LoadMenu);
        restartButton?.OnClick.AddListener(LoadCurrentLevel);
    }

    private void OpenPause()
    {
        gamePauseScreen?.SetActive(true);
        timeController?.Pause();
    }

    private void Continue()
    {
        gamePauseScreen?.SetActive(false);
        timeController?.Resume();
    }

    private void LoadMenu() => sceneLoader?.Load(GameStateFinish.MenuSceneName);

    private void LoadCurrentLevel()
    {
        // Looked up again because the registry may not have existed when OnCreated ran; without
        // level data the restart button does nothing.
        levelData ??= GameData.Instance?.levelData;
        if (levelData is not null) sceneLoader?.Load(levelData.CurrentLevel.sceneName);
    }
}
