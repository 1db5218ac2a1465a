using Tarnwick.Data.Levels;
using Tarnwick.Game;

namespace Tarnwick.Content;

/// <summary>
/// The development arena's own kind of level: endless practice with no goal, no reward and no
/// fragments. It exists so the arena driver has a current level to take its spawn interval from.
/// </summary>
public class PracticeLevel : Level
{
    public override bool RefreshGameInfo => false;

    // Practice has no goal to bind: the run goes on until the player leaves.
    public override void Listen(GameState state) { }

    public override void Unlisten() { }

    public override string GetLevelInfo() => "";
}
