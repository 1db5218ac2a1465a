using Engine.Testing;
using Tarnwick;
using Tarnwick.Content;
using Tarnwick.Data;

namespace Engine.Bench;

/// <summary>
/// The development arena started headless on its own private folder under /tmp (a folder on the
/// machine's disk here, not a memory file system), with the save component the arena's registry
/// carries. Every save goes to disk through the game's own path: temporary file, flush to the
/// device, rename, folder sync.
/// </summary>
internal sealed class SaveArena
{
    public readonly HeadlessWorld Headless;
    public readonly SaveData Save;
    public readonly string Folder;

    public SaveArena(string tag)
    {
        Folder = Path.Combine(Path.GetTempPath(), $"tarnwick-save-bench-{Environment.ProcessId}-{tag}");
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
        Directory.CreateDirectory(Folder);
        string folder = Folder;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { Directory.Delete(folder, recursive: true); } catch (IOException) { } };
        Headless = new HeadlessWorld(seed: 5, dataDirectory: Folder);
        GameBootstrap.Configure(Headless.World);
        Headless.World.Input.ScreenSize = new System.Numerics.Vector2(1280, 720);
        if (!Headless.World.Scenes.Load(ArenaScene.Name)) throw new InvalidOperationException("no arena scene");
        Headless.StepFrames(1);
        Save = Headless.World.FindFirst<SaveData>()!;
        Save.Save();
    }

    public string FilePath => Path.Combine(Headless.World.Storage.Root, SaveData.FileName);
}
