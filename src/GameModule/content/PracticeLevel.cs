using Tarnwick.Data.Levels;

namespace Tarnwick.Content;

/// <summary>
/// The development arena's own kind of level: endless practice with no goal, no reward and no
/// fragments. It exists so the arena driver has a current level to take its spawn interval from.
/// </summary>
public class PracticeLevel : Level
{
    public override bool RefreshGameInfo => false;

    public override string GetLevelInfo() => "";
}
