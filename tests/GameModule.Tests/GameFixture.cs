using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;
using Tarnwick;
using Tarnwick.Content;

namespace GameModule.Tests;

/// <summary>
/// A headless world set up as the game sets up the host's (layers, physics masks, scenes), with a
/// 1280 x 720 screen, a sound device that remembers what it played, and pointer helpers that take
/// screen coordinates (y upward) and feed the host API in window pixels.
/// </summary>
public sealed class GameFixture
{
    public readonly HeadlessWorld Headless;
    public readonly RecordingSoundDevice Sound = new();

    /// <param name="locale">The system locale the world sees, so the HUD's language does not hang on the machine's.</param>
    public GameFixture(int seed = 7, string locale = "en_US.UTF-8")
    {
        Headless = new HeadlessWorld(seed, environment: v => v == "LANG" ? locale : null);
        GameBootstrap.Configure(World);
        World.Input.ScreenSize = new Vector2(1280, 720);
        World.Audio.UseBackend(Sound);
    }

    public World World => Headless.World;
    public InputSystem Input => World.Input;
    public double Time => World.Clock.ScaledTime;

    /// <summary>Builds objects so that their hooks run once all of them exist, as in a scene.</summary>
    public T Build<T>(Func<World, T> build)
    {
        T result = default!;
        World.Construct(() => result = build(World));
        return result;
    }

    /// <summary>The player rig at the origin facing +z on a plain scene, firing the given template.</summary>
    public PlayerRigParts BuildRig(Template? bullet = null, Vector3? position = null) =>
        Build(w => PlayerRig.Build(w, position ?? Vector3.Zero, 0f, bullet));

    public void Frames(int count, float frameTime = HeadlessWorld.SixtyFps) => Headless.StepFrames(count, frameTime);

    public static Vector2 CentreOf(SceneObject control) => control.GetBehaviour<UiRect>()!.GetScreenRect().Center;

    private Vector2 Window(Vector2 screen) => ScreenSpace.ToWindow(screen, Input.ScreenSize);

    public void PointerDown(int id, Vector2 screen) => Input.PointerDown(id, Window(screen));
    public void PointerMove(int id, Vector2 screen) => Input.PointerMove(id, Window(screen));
    public void PointerUp(int id, Vector2 screen) => Input.PointerUp(id, Window(screen));

    /// <summary>A press and a release over the control in one frame: a click.</summary>
    public void Click(SceneObject control, float frameTime = HeadlessWorld.SixtyFps)
    {
        var at = CentreOf(control);
        PointerDown(9, at);
        PointerUp(9, at);
        Frames(1, frameTime);
    }

    /// <summary>Drags on open screen (away from every button) by a delta, over two frames.</summary>
    public void Drag(Vector2 delta, int pointer = 5)
    {
        var start = new Vector2(640f, 500f);
        PointerDown(pointer, start);
        Frames(1);
        PointerMove(pointer, start + delta);
        PointerUp(pointer, start + delta);
        Frames(1);
    }
}

/// <summary>A sound device that remembers the clips it was asked to play.</summary>
public sealed class RecordingSoundDevice : IAudioBackend
{
    public readonly List<(AudioClip Clip, float Pitch)> Played = new();

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        Played.Add((clip, pitch));
        return Played.Count;
    }

    public int CountOf(AudioClip clip) => Played.FindAll(p => p.Clip == clip).Count;

    public void SetVoice(int voice, float volume, float pitch) { }
    public void Stop(int voice) { }
    public void SetMasterVolume(float volume) { }
}

/// <summary>A stand-in shot: records when each one was created and where.</summary>
public sealed class ShotLog
{
    public readonly List<(double Time, Vector3 Position, Quaternion Rotation)> Shots = new();
    public readonly Template Template;

    public ShotLog()
    {
        Template = new Template("Shot", obj => obj.AddBehaviour(new ShotMarker { Log = this }));
    }

    public int Count => Shots.Count;

    private sealed class ShotMarker : Behaviour
    {
        public ShotLog Log = null!;

        protected override void OnCreated() => Log.Shots.Add((World.Clock.ScaledTime, Transform.Position, Transform.Rotation));
    }
}
