using System.Numerics;
using Engine.Core;
using Engine.Testing;
using Tarnwick;
using Tarnwick.Content;
using Tarnwick.Data;
using Tarnwick.Game;
using Veldrun.FieldOps;
using ArenaDriver = Veldrun.FieldOps.Game;

namespace GameModule.Tests.Levels;

/// <summary>
/// A player of a level scene who uses only what a person has: clicks on the message and move
/// buttons, the fire button held down, and drags on open screen that turn the view. The game runs
/// in its own save folder, so what the finish screen saves can be read back from "game.dat".
/// </summary>
public sealed class LevelPlayer
{
    private const int FirePointer = 3;
    /// <summary>Degrees the view turns per unit of drag (the camera rig's own rate).</summary>
    private readonly float _degreesPerDrag;

    public readonly GameFixture Game;
    public readonly string SaveFolder;

    public LevelPlayer(string scene, int seed = 7)
    {
        Game = new GameFixture(seed);
        SaveFolder = World.Storage.Root;
        Assert.True(World.Scenes.Load(scene));
        Game.Frames(1);
        _degreesPerDrag = Rig.screen_rotation_speed;
    }

    public World World => Game.World;
    public GameState State => World.FindFirst<GameState>()!;
    public GameMessage Message => World.FindFirst<GameMessage>()!;
    public GameStateFinish Finish => World.FindFirst<GameStateFinish>()!;
    public PlayerController Player => World.FindFirst<PlayerController>()!;
    public ArenaDriver Driver => ArenaDriver.instance!;
    public GameCamera Rig => World.FindFirst<GameCamera>()!;

    public bool MessageOpen => Message.messageObject!.ActiveSelf;
    public string MessageText => Message.messageText!.Text;
    public bool FinishShown => Finish.winMenu!.ActiveInHierarchy;

    public void Frames(int count) => Game.Frames(count);

    public void CloseMessage()
    {
        Assert.True(MessageOpen, "a message to close");
        Game.Click(Message.closeButton!.SceneObject);
    }

    public void Click(string controlName) => Game.Click(World.Find(controlName)!);

    public void HoldFire()
    {
        Game.PointerDown(FirePointer, GameFixture.CentreOf(World.Find(PlayerRig.FireButtonName)!));
        Game.Frames(1);
    }

    public void ReleaseFire()
    {
        Game.PointerUp(FirePointer, GameFixture.CentreOf(World.Find(PlayerRig.FireButtonName)!));
        Game.Frames(1);
    }

    /// <summary>One drag (two frames) that turns the view toward the point; true, with no drag and no frame, once it is within half a degree.</summary>
    public bool AimAt(Vector3 point)
    {
        var aimer = Rig.aimer!;
        var to = point - aimer.Position;
        var forward = aimer.Forward;
        float yaw = Degrees(MathF.Atan2(to.X, to.Z)) - Degrees(MathF.Atan2(forward.X, forward.Z));
        yaw = (yaw + 540f) % 360f - 180f;
        float pitch = Degrees(MathF.Asin(to.Y / to.Length())) - Degrees(MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)));
        if (MathF.Abs(yaw) < 0.5f && MathF.Abs(pitch) < 0.5f) return true;
        Game.Drag(new Vector2(yaw, pitch) / _degreesPerDrag);
        return false;
    }

    /// <summary>The nearest zombie out of the pool that is still standing, aimed at its chest.</summary>
    public Vector3? NearestZombie()
    {
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        var at = Player.Transform.Position;
        foreach (var enemy in World.FindAll<Enemy>())
            Consider(enemy.SceneObject, enemy.is_dead);
        foreach (var enemy in World.FindAll<EnemyTutorial>())
            Consider(enemy.SceneObject, enemy.dead);
        foreach (var boss in World.FindAll<EnemyBoss>())
            Consider(boss.SceneObject, boss.IsDead);
        return best;

        void Consider(SceneObject zombie, bool dead)
        {
            if (dead || !zombie.ActiveInHierarchy) return;
            var p = zombie.Transform.Position;
            if (p.Y < -5f) return; // stowed by its pool
            float d = Vector3.Distance(p, at);
            if (d >= bestDistance) return;
            bestDistance = d;
            best = p + new Vector3(0f, 1.2f, 0f);
        }
    }

    /// <summary>The save file as a new start of the game reads it, through the save component, into a fresh registry.</summary>
    public LevelsOfTheRegistry ReadSave() => new(ReadSaveIn(SaveFolder).levelData!);

    /// <summary>The registry a new start of the game on that folder makes from its save file (it becomes this thread's live registry).</summary>
    public static GameData ReadSaveIn(string saveFolder)
    {
        var next = new HeadlessWorld(dataDirectory: saveFolder);
        GameBootstrap.Configure(next.World);
        next.World.SceneRegistry.Add("probe", w => GameRegistry.Ensure(w));
        Assert.True(next.World.Scenes.Load("probe"));
        Assert.Contains(next.Infos, l => l.StartsWith("<b>Load File:</b>"));
        return GameData.Instance!;
    }

    private static float Degrees(float radians) => radians * 180f / MathF.PI;
}

/// <summary>The opened and completed flags of a catalogue, for one-line comparisons.</summary>
public readonly record struct LevelsOfTheRegistry(Tarnwick.Data.Levels.LevelData Data)
{
    public bool[] Opened => Data.levels.Select(l => l.opened).ToArray();
    public bool[] Completed => Data.levels.Select(l => l.completed).ToArray();
}
