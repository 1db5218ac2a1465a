using Tarnwick.Game;

namespace Tarnwick.Data.Levels;

/// <summary>The tutorial level: won when the tutorial script reports its end through the game state.</summary>
public class LevelTutorial : Level
{
    public GameState? state;

    public override bool RefreshGameInfo => false;

    public override void Listen(GameState state)
    {
        this.state = state;
        state.StartTutorialMessages();
        state.TutorialFinished += OnTutorialFinished;
    }

    public override void Unlisten()
    {
        if (state is not null) state.TutorialFinished -= OnTutorialFinished;
    }

    public override string GetLevelInfo() => "";

    private void OnTutorialFinished() => state!.LevelFinished();
}
