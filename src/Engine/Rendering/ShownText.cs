using System.Globalization;
using System.Text;

namespace Engine.Rendering;

/// <summary>
/// The text an element shows: a string, a way to make one when it is next read (the host reads it to
/// draw, so a text that changes often costs one string per change that is shown), or characters
/// written into the element's own reusable buffer (a changing counter costs no string at all; the
/// host reads <see cref="Chars"/>). <see cref="Version"/> is new with every new text, so the parsed
/// form knows when to parse again without comparing strings. A value kept in a field (so a reused
/// instance's element gets back the text it was built with).
/// </summary>
internal struct ShownText
{
    private static long _lastVersion;

    private string? _text;
    private Func<string>? _compose;
    private char[]? _buffer;
    private int _length;
    private bool _inBuffer;
    private string? _bufferString;

    /// <summary>Never the same for two texts in a process, a reused element's old ones included.</summary>
    public long Version { get; private set; }

    private void NewVersion() => Version = Interlocked.Increment(ref _lastVersion);

    public string Text
    {
        get
        {
            Compose();
            // Only code that asks for a string pays for one; the host reads the characters.
            if (_inBuffer) return _bufferString ??= new string(_buffer!, 0, _length);
            return _text ?? "";
        }
        set
        {
            _compose = null;
            _inBuffer = false;
            _text = value ?? "";
            NewVersion();
        }
    }

    /// <summary>The characters shown, without making a string of a buffered text.</summary>
    public ReadOnlySpan<char> Chars
    {
        get
        {
            Compose();
            return _inBuffer ? _buffer.AsSpan(0, _length) : (_text ?? "").AsSpan();
        }
    }

    /// <summary>Where the characters are: a string, or the buffer and the length used of it.</summary>
    public void Read(out string? text, out char[]? buffer, out int length)
    {
        Compose();
        text = _inBuffer ? null : _text ?? "";
        buffer = _inBuffer ? _buffer : null;
        length = _inBuffer ? _length : text!.Length;
    }

    public void ComposeOnRead(Func<string> compose)
    {
        _compose = compose;
        NewVersion();
    }

    /// <summary>Copies <paramref name="chars"/> into the buffer (grown only for a longer text than before).</summary>
    public void Set(ReadOnlySpan<char> chars)
    {
        int room = _buffer?.Length ?? 0;
        if (room < chars.Length) _buffer = new char[Math.Max(chars.Length, room * 2)];
        chars.CopyTo(_buffer);
        Buffered(chars.Length);
    }

    /// <summary>
    /// Writes a composite format with one argument into the buffer; an int costs no memory (a long,
    /// measured on this runtime, is boxed: 24 bytes a call).
    /// </summary>
    public void Format<T0>(CompositeFormat format, T0 arg0)
    {
        int written;
        while (!_buffer.AsSpan().TryWrite(CultureInfo.InvariantCulture, format, out written, arg0)) Grow();
        Buffered(written);
    }

    /// <summary>The same with two arguments.</summary>
    public void Format<T0, T1>(CompositeFormat format, T0 arg0, T1 arg1)
    {
        int written;
        while (!_buffer.AsSpan().TryWrite(CultureInfo.InvariantCulture, format, out written, arg0, arg1)) Grow();
        Buffered(written);
    }

    private void Grow() => _buffer = new char[Math.Max(32, (_buffer?.Length ?? 0) * 2)];

    private void Buffered(int length)
    {
        _compose = null;
        _length = length;
        _inBuffer = true;
        _bufferString = null;
        NewVersion();
    }

    private void Compose()
    {
        if (_compose is not { } compose) return;
        _compose = null;
        _inBuffer = false;
        _text = compose() ?? "";
    }
}
