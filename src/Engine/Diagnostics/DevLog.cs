using Engine.Storage;

namespace Engine.Diagnostics;

public enum LogLevel { Info, Error }

/// <summary>
/// The development log: information and error lines to standard error and, once a file is
/// attached, to a log file. Listeners see every line (tests use them to read what was logged).
/// The file is rotated when it reaches <see cref="RotateAtBytes"/>: "log.txt" becomes "log.txt.1"
/// (replacing the older one), so at most about twice that is kept. A message longer than
/// <see cref="MaxMessageCharacters"/> is cut there and marked, so one huge value cannot fill the file.
/// </summary>
public sealed class DevLog
{
    /// <summary>Suffix of the previous log file after a rotation.</summary>
    public const string RotatedSuffix = ".1";

    private readonly object _gate = new();
    private StreamWriter? _file;
    private string? _path;
    private long _fileBytes;

    /// <summary>
    /// Characters of a message kept (8 Ki UTF-16 characters, at most 24 KiB of UTF-8): enough for an
    /// exception with its stack trace, far below the rotation size.
    /// </summary>
    public const int MaxMessageCharacters = 8192;

    /// <summary>Size at which the log file is rotated.</summary>
    public long RotateAtBytes { get; set; } = 1 << 20;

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
        string? failure;
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
            _path = Path.GetFullPath(path);
            try
            {
                string directory = Path.GetDirectoryName(_path)!;
                if (OperatingSystem.IsWindows()) Directory.CreateDirectory(directory);
                else Directory.CreateDirectory(directory, PrivateStorage.OwnerOnlyDirectory);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            failure = OpenFile(rotateFirstIfFull: true);
        }
        if (failure is null) return true;
        Error(failure);
        return false;
    }

    /// <summary>Opens <see cref="_path"/> for appending; returns why not on failure. Called under the gate.</summary>
    private string? OpenFile(bool rotateFirstIfFull)
    {
        try
        {
            var stream = UnixFile.OpenRegularForAppend(_path!);
            if (rotateFirstIfFull && stream.Length >= RotateAtBytes)
            {
                stream.Dispose();
                Rotate();
                stream = UnixFile.OpenRegularForAppend(_path!);
            }
            _fileBytes = stream.Length;
            _file = new StreamWriter(stream) { AutoFlush = true };
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _file = null;
            return $"Log file '{_path}' is not used: {ex.Message}";
        }
    }

    private void Rotate() => File.Move(_path!, _path + RotatedSuffix, overwrite: true);

    public void DetachFile()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
            _path = null;
        }
    }

    // The parts of a line are written one by one, so a line of a literal message allocates nothing.
    private readonly char[] _stamp = new char[32];

    private void Write(LogLevel level, string message)
    {
        if (message.Length > MaxMessageCharacters) message = Cut(message);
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
                    _fileBytes += length + prefix.Length + System.Text.Encoding.UTF8.GetByteCount(message) + 1;
                    if (_fileBytes >= RotateAtBytes)
                    {
                        _file.Dispose();
                        _file = null;
                        Rotate();
                        OpenFile(rotateFirstIfFull: false);
                    }
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { _file = null; }
        }
        LineWritten?.Invoke(level, message);
    }

    /// <summary>The message's head up to the limit (never half of a surrogate pair), and how much was left out.</summary>
    private static string Cut(string message)
    {
        int keep = MaxMessageCharacters;
        if (char.IsHighSurrogate(message[keep - 1])) keep--;
        return string.Concat(message.AsSpan(0, keep), $"… [cut, {message.Length - keep} more characters]");
    }
}
