using Engine.Storage;

namespace Engine.Diagnostics;

public enum LogLevel { Info, Error }

/// <summary>
/// The development log: information and error lines to standard error and, once a file is
/// attached, to a log file. Listeners see every line (tests use them to read what was logged).
/// </summary>
public sealed class DevLog
{
    private readonly object _gate = new();
    private StreamWriter? _file;

    /// <summary>Write lines to standard error (on by default; tests turn it off to keep output quiet).</summary>
    public bool WriteToStandardError { get; set; } = true;

    public event Action<LogLevel, string>? LineWritten;

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// Appends further lines to a file. Only a regular file is used: a link, pipe or device there, or
    /// a file that cannot be opened, is reported in one error line and the log stays off the disk.
    /// Returns whether the file is attached.
    /// </summary>
    public bool AttachFile(string path)
    {
        string? failure = null;
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file?.Dispose();
                _file = null;
                _file = new StreamWriter(UnixFile.OpenRegularForAppend(path)) { AutoFlush = true };
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _file = null;
                failure = $"Log file '{path}' is not used: {ex.Message}";
            }
        }
        if (failure is null) return true;
        Error(failure);
        return false;
    }

    public void DetachFile()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    // The parts of a line are written one by one, so a line of a literal message allocates nothing.
    private readonly char[] _stamp = new char[32];

    private void Write(LogLevel level, string message)
    {
        string prefix = level == LogLevel.Error ? "[error] " : "[info] ";
        lock (_gate)
        {
            if (WriteToStandardError)
            {
                var error = Console.Error;
                error.Write(prefix);
                error.WriteLine(message);
            }
            try
            {
                if (_file is not null && DateTime.Now.TryFormat(_stamp, out int length, "yyyy-MM-dd HH:mm:ss.fff ", System.Globalization.CultureInfo.InvariantCulture))
                {
                    _file.Write(_stamp, 0, length);
                    _file.Write(prefix);
                    _file.WriteLine(message);
                }
            }
            catch (IOException) { _file = null; }
        }
        LineWritten?.Invoke(level, message);
    }
}
