using Engine.Core;

namespace Tarnwick.Game;

/// <summary>
/// The level's clock: the time played is the scaled time since the scene loaded, so whatever ran at
/// time scale 0 (messages, pause, the finish screen) is not counted. Pausing sets the global time
/// scale, which outlives the scene.
/// </summary>
public class GameTimeController : Behaviour
{
    public GameTime GetLevelTime() => new(World.Clock.TimeSinceSceneLoad);

    public void Pause() => World.Clock.TimeScale = 0f;

    public void Resume() => World.Clock.TimeScale = 1f;
}
