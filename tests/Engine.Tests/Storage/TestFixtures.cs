using Engine.Diagnostics;

namespace Engine.Tests.Storage;

/// <summary>A fresh directory under the system temp path, deleted with everything in it afterwards.</summary>
public sealed class TempDirectory : IDisposable
{
    public TempDirectory()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "engine-tests-" + Guid.NewGuid().ToString("N"));
    }

    /// <summary>Not created yet: code under test creates it on its first write.</summary>
    public string Path { get; }

    public string[] Files() => Directory.Exists(Path) ? Directory.GetFiles(Path).Select(f => System.IO.Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray() : [];

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}

/// <summary>A quiet development log that keeps its lines.</summary>
public sealed class RecordingLog
{
    public RecordingLog()
    {
        Log.LineWritten += (level, line) => (level == LogLevel.Error ? Errors : Infos).Add(line);
    }

    public DevLog Log { get; } = new() { WriteToStandardError = false };
    public List<string> Errors { get; } = new();
    public List<string> Infos { get; } = new();
}
