using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Tarnwick.Data;
using Tarnwick.Data.Levels;

namespace Tarnwick.Game;

/// <summary>
/// The finish screen: shows the time played, the gold earned, the score and the experience, marks
/// the level completed, opens the next one and saves. Its buttons leave for the menu, the same level
/// or the next one; none of them touches the time scale, so the next scene starts paused.
/// </summary>
public class GameStateFinish : Behaviour
{
    internal const string MenuSceneName = "menu";

    public SceneObject? winMenu;
    public Label? timeToFinish;
    public GameTimeController? time;
    public Label? moneyText;
    public Label? scoresText;
    public Label? xpText;
    public AudioSource? winAudioSource;
    public Button? menuButton;
    public Button? restartButton;
    public Button? nextLevelButton;
    public SceneLoader? sceneLoader;
    public LevelData? levelData;

    protected override void OnFirstFrame()
    {
        levelData = GameData.Instance!.levelData;
        menuButton?.OnClick.AddListener(LoadMenu);
        restartButton?.OnClick.AddListener(LoadCurrentLevel);
        nextLevelButton?.OnClick.AddListener(LoadNextLevel);
    }

    public void LevelFinished(int reward, int scores, int xp)
    {
        // The screen may sit on an object that was hidden until now, before its own first frame.
        levelData ??= GameData.Instance!.levelData;
        winMenu?.SetActive(true);
        time?.Pause();
        if (timeToFinish is not null && time is not null) timeToFinish.Text = time.GetLevelTime().ToString();
        if (moneyText is not null) moneyText.Text = RunTexts.Number(reward);
        if (scoresText is not null) scoresText.Text = RunTexts.Number(scores);
        if (xpText is not null) xpText.Text = RunTexts.Number(xp);
        winAudioSource?.Play();
        var next = levelData!.NextLevel;
        nextLevelButton?.SceneObject.SetActive(next is not null);
        var current = levelData.CurrentLevel;
        current.opened = true;
        current.completed = true;
        if (next is not null) next.opened = true;
        World.FindFirst<SaveData>()?.Save();
    }

    private void LoadMenu() => sceneLoader?.Load(MenuSceneName);

    private void LoadCurrentLevel() => sceneLoader?.Load(levelData!.CurrentLevel.sceneName);

    private void LoadNextLevel()
    {
        if (levelData?.NextLevel is null) return;
        levelData.CurrentLevelIndex++;
        restartButton?.OnClick.Invoke();
    }
}
