using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Testing;

/// <summary>
/// Builds and drives worlds without a window, for tests, benchmarks and headless runs: a seeded
/// world that rethrows hook exceptions, keeps its log lines, and steps with a fixed frame time.
/// </summary>
public sealed class HeadlessWorld
{
    public const float SixtyFps = 1f / 60f;

    /// <param name="dataDirectory">Private storage folder; a fresh temporary one when null. Two worlds on one folder act as a restart.</param>
    /// <param name="environment">The environment the platform reads (the system language among it); the process's when null.</param>
    public HeadlessWorld(int seed = 1, bool rethrowHookExceptions = true, string? dataDirectory = null, Engine.Platform.EnvironmentLookup? environment = null)
    {
        var log = new DevLog { WriteToStandardError = false };
        log.LineWritten += (level, line) => (level == LogLevel.Error ? Errors : Infos).Add(line);
        var platform = dataDirectory is null && environment is null ? null : new Engine.Platform.PlatformOptions
        {
            StorageFolderName = "world",
            ExplicitDataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "world-" + Guid.NewGuid().ToString("N")),
            ApplicationId = "local.headless",
            Environment = environment,
        };
        World = new World(new WorldOptions { Seed = seed, Log = log, RethrowHookExceptions = rethrowHookExceptions, Platform = platform });
    }

    public World World { get; }
    // Room for a run's lines up front, so a line logged in a measured steady frame costs the
    // allocation figures nothing for the list that keeps it.
    private const int KeptLines = 1024;

    public List<string> Errors { get; } = new(KeptLines);
    public List<string> Infos { get; } = new(KeptLines);

    /// <summary>Runs frames of a fixed length.</summary>
    public void StepFrames(int frames, float frameTime = SixtyFps)
    {
        for (int i = 0; i < frames; i++) World.Step(frameTime);
    }

    /// <summary>Runs frames of a fixed length until at least <paramref name="seconds"/> of real time passed; returns the frames run.</summary>
    public int StepSeconds(float seconds, float frameTime = SixtyFps)
    {
        int frames = (int)Math.Ceiling(seconds / frameTime - 1e-4);
        StepFrames(frames, frameTime);
        return frames;
    }

    /// <summary>A top-level object with the given behaviours attached (their hooks run after all are attached).</summary>
    public SceneObject Spawn(string name, params Behaviour[] behaviours)
    {
        SceneObject obj = null!;
        World.Construct(() =>
        {
            obj = World.CreateObject(name);
            foreach (var b in behaviours) obj.AddBehaviour(b);
        });
        return obj;
    }

    /// <summary>Registers a scene under a name and loads it now.</summary>
    public void LoadScene(string name, Action<World> build)
    {
        if (World.SceneRegistry.Find(name) is null) World.SceneRegistry.Add(name, build);
        World.Scenes.Load(name);
    }
}
