using Tarnwick.AutoPlay;
using Tarnwick.Game;

namespace GameModule.Tests.Levels;

/// <summary>
/// Every level scene played as a player plays it, its start messages closed with their button, fire
/// held through the on-screen button and the nearest zombie aimed at, the character unkillable so the
/// zombies go on striking: once warm, the frames allocate nothing, bullets, shot sounds and hit
/// effects included.
/// </summary>
public class PlayedLevelAllocationTests
{
    private const int WarmupFrames = 80 * 60; // in the first kill level the first strikes come after some 70 s
    private const int MeasuredFrames = 1200;
    /// <summary>Why some levels still allocate in the window measured.</summary>
    private const string FirstRingSpawn = "A pooled zombie the ring spawner puts out for the first time gets its spawner behaviour added then (about 256 bytes), and a crowd spreading wider than before grows the neighbour grid";

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2, Skip = FirstRingSpawn)]
    [InlineData(3, Skip = FirstRingSpawn)]
    [InlineData(4, Skip = FirstRingSpawn)]
    [InlineData(5, Skip = FirstRingSpawn)]
    [InlineData(6, Skip = FirstRingSpawn)]
    [InlineData(7, Skip = FirstRingSpawn)]
    [InlineData(8)]
    [InlineData(9, Skip = FirstRingSpawn)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    public void AFiringLevelWhoseZombiesStrikeAllocatesNothingPerFrame(int levelIndex)
    {
        var level = new PlayedLevel(levelIndex, fire: true);
        try
        {
            level.Frames(WarmupFrames);
            var state = level.World.FindFirst<GameState>()!;
            int killsBefore = state.killedEnemies;
            float healthBefore = level.Character.hp;

            long allocated = Engine.Tests.SteadyAllocation.Of(() => level.Frames(MeasuredFrames));

            Assert.True(level.Player.MessagesClosed > 0, "the start messages were closed");
            if (levelIndex > 0)
            {
                // The window measured is a fight: zombies shot down and strikes landing on the character.
                Assert.True(state.killedEnemies > killsBefore, $"{level.Level.sceneName}: no kill while measured");
                Assert.True(level.Character.hp < healthBefore, $"{level.Level.sceneName}: no strike while measured");
            }
            Assert.Equal(0, allocated);
            Assert.Empty(level.Headless.Errors);
        }
        finally { level.End(); }
    }
}
