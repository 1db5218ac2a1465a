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

    /// <summary>Appends further lines to a file; a file that cannot be opened is reported once and skipped.</summary>
    public void AttachFile(string path)
    {
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file?.Dispose();
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _file = null;
                if (WriteToStandardError) Console.Error.WriteLine($"[error] log file {path} could not be opened: {ex.Message}");
            }
        }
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
