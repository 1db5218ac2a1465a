using Engine.Core;
using Engine.Testing;
using Tarnwick.Data;
using Tarnwick.Data.Levels;
using Veldrun.FieldOps;

namespace Tarnwick.AutoPlay;

/// <summary>
/// A level scene played on and on, as a steady state to measure: the automated player closes the
/// start messages with their button, holds fire (unless told not to) and aims at the nearest zombie
/// it sees (slowly, so zombies reach the character), with the loadout of a player who won every level before it. The character cannot die
/// and a kill level's goal is out of reach, so the crowd keeps coming, striking and being shot.
/// </summary>
public sealed class PlayedLevel
{
    public const float FrameTime = 1f / 60f;

    /// <summary>A slow hand, so some zombies come within reach and strike in every level.</summary>
    public static readonly PlayerProfile Sluggish = new("sluggish", 90f, 1f, 6f, StepsFromThrows: false);

    public readonly HeadlessWorld Headless;
    public readonly World World;
    public readonly Level Level;
    public readonly AutomatedPlayer Player;
    public readonly PlayerController Character;

    public PlayedLevel(int levelIndex, bool fire, int seed = 5)
    {
        Headless = new HeadlessWorld(seed);
        World = Headless.World;
        Level = LevelSession.Start(Headless, levelIndex, registry => Loadout.BoughtBefore(levelIndex, registry.levelData!, registry.upgradeData!));
        Character = World.FindFirst<PlayerController>()!;
        Character.hp = 1e6f; // a million strikes, and small enough that each strike still shows in a float
        if (Level is LevelKill kill) kill.needKills = int.MaxValue;
        Player = new AutomatedPlayer(World, Sluggish, seed, FrameTime, Level is LevelTutorial, fire);
    }

    public void Frame() => Player.Frame();

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Player.Frame();
    }

    public void End() => LevelSession.End(World);
}
