using Tarnwick.Data.Levels;

namespace GameModule.Tests.Enemies;

/// <summary>A level with no goal, for its spawn interval.</summary>
public sealed class ArenaLevel : Level
{
    public override bool RefreshGameInfo => false;
    public override void Listen(Tarnwick.Game.GameState state) { }
    public override void Unlisten() { }
    public override string GetLevelInfo() => "";
}
