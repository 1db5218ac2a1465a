using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Tarnwick.Data.Levels;

/// <summary>
/// The level list: button i starts level i and can be pressed only while that level is opened; it
/// shows the opened or the closed picture. Buttons beyond the catalogue stay closed.
/// </summary>
public class LevelController : Behaviour
{
    public Button[] startLevelButtons = Array.Empty<Button>();
    public SceneLoader? sceneLoader;
    public Sprite? openedLevel;
    public Sprite? closedLevel;
    public LevelData? levelData;

    protected override void OnFirstFrame()
    {
        levelData = GameData.Instance!.levelData;
        var levels = levelData!;
        for (int i = 0; i < startLevelButtons.Length; i++)
        {
            var button = startLevelButtons[i];
            if (button is null) continue;
            var image = button.SceneObject.GetBehaviour<Image>();
            if (i < levels.Count)
            {
                bool opened = levels[i].opened;
                button.Interactable = opened;
                if (image is not null) image.OverrideSprite = opened ? openedLevel : closedLevel;
            }
            else
            {
                button.Interactable = false;
                if (image is not null) image.OverrideSprite = closedLevel;
            }
            button.OnClick.RemoveAllListeners();
            int index = i;
            button.OnClick.AddListener(() => StartLevel(index));
        }
    }

    private void StartLevel(int index)
    {
        // A button beyond the catalogue has no level to start, even when clicked from code.
        if (levelData is null || index >= levelData.Count) return;
        levelData.CurrentLevelIndex = index;
        sceneLoader?.Load(levelData.CurrentLevel.sceneName);
    }
}
