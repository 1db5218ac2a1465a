using System.Numerics;
using Tarnwick.AutoPlay;
using Tarnwick.Content;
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

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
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

    [Fact]
    public void AFragmentBoxBreakingApartBuildsNothingNew()
    {
        var level = new PlayedLevel(1, fire: false);
        try
        {
            level.Frames(WarmupFrames);
            long allocated = Engine.Tests.SteadyAllocation.Of(() =>
            {
                level.World.Instantiate(FragmentTemplates.Break, new Vector3(0f, 1f, 4f), Quaternion.Identity);
                level.Frames(150); // the break is gone within two seconds
            });
            Assert.Equal(0, allocated);
            Assert.Null(level.World.Find(FragmentTemplates.BreakName));
        }
        finally { level.End(); }
    }
}
