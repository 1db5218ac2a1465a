using Engine.Core;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using Tarnwick.Game;

namespace Tarnwick.Data.Levels;

/// <summary>
/// Loads a scene behind the loading screen, with the progress on a bar and as a whole percent
/// (halves to the even neighbour). The screen is never hidden: the load replaces the scene that holds it.
/// </summary>
public class SceneLoader : Behaviour
{
    public SceneObject? loading;
    public Image? loadingProgress;
    public Label? loadingText;
    public SceneLoadOperation? asyncLevelLoad;

    private ProgressRoutine? _progress;
    private int _shownPercent = -1;
    private string _percentText = "";

    public void Load(string sceneName)
    {
        loading?.SetActive(true);
        asyncLevelLoad = World.Scenes.LoadAsync(sceneName);
        _progress ??= new ProgressRoutine(this);
        StartRoutine(_progress, nameof(ProgressRoutine));
    }

    /// <summary>The progress (0 to 1) as a whole percent, halves going to the even neighbour.</summary>
    public static int PercentOf(float progress) => (int)MathF.Round(progress * 100f, MidpointRounding.ToEven);

    private void ShowProgress(float progress)
    {
        if (loadingProgress is not null) loadingProgress.FillAmount = progress;
        int percent = PercentOf(progress);
        if (percent != _shownPercent)
        {
            _shownPercent = percent;
            _percentText = RunTexts.Number(percent) + "%";
        }
        if (loadingText is not null) loadingText.Text = _percentText;
    }

    /// <summary>One step a frame until the load is done.</summary>
    private sealed class ProgressRoutine : RoutineBody
    {
        private readonly SceneLoader _owner;

        public ProgressRoutine(SceneLoader owner) => _owner = owner;

        public override bool MoveNext()
        {
            var load = _owner.asyncLevelLoad;
            if (load is null || load.IsDone) return End();
            _owner.ShowProgress(load.Progress);
            return WaitThen(WaitFrame.Instance, 0);
        }
    }
}
