namespace Engine.Audio;

/// <summary>
/// A sound as PCM float samples in [-1, 1], interleaved when stereo. Clips are made in code
/// (see <see cref="SoundSynth"/>); the backend uploads them to the device the first time it plays them.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    /// <exception cref="ArgumentException">Channels other than 1 or 2, a sample rate that is not positive,
    /// or a sample count that is not a whole number of frames.</exception>
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentException($"Audio clip '{name}' has {channels} channels; 1 or 2 are supported.", nameof(channels));
        if (sampleRate <= 0) throw new ArgumentException($"Audio clip '{name}' has sample rate {sampleRate}.", nameof(sampleRate));
        if (samples.Length % channels != 0) throw new ArgumentException($"Audio clip '{name}' has {samples.Length} samples, not a whole number of {channels}-channel frames.", nameof(samples));
        Name = name;
        _samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Samples per channel.</summary>
    public int FrameCount => _samples.Length / Channels;

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>The samples as signed 16-bit PCM, clamped, for devices that take integers.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[_samples.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            float s = _samples[i];
            s = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
            pcm[i] = (short)MathF.Round(s * short.MaxValue);
        }
        return pcm;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
