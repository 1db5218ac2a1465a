using Engine.Core;

namespace Engine.Audio;

public enum Waveform { Sine, Square, Triangle, Saw }

/// <summary>
/// A loudness curve over a sound: rises over <see cref="Attack"/> seconds, falls to <see cref="Sustain"/>
/// over <see cref="Decay"/>, holds, and fades to silence over the last <see cref="Release"/> seconds.
/// <see cref="Curve"/> above 1 makes the falls drop fast and then trail off, as struck things do.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release, float Curve = 1f)
{
    /// <summary>A strike: a quick rise, then a fall to silence over <paramref name="decay"/> seconds.</summary>
    public static Envelope Percussive(float attack, float decay, float curve = 3f) => new(attack, decay, 0f, 0f, curve);

    /// <summary>The level, 0 to 1, at <paramref name="time"/> seconds into a sound lasting <paramref name="duration"/>.</summary>
    public float LevelAt(float time, float duration)
    {
        if (time < 0f || time > duration) return 0f;
        float sustain = Math.Clamp(Sustain, 0f, 1f);
        float level;
        if (Attack > 0f && time < Attack) level = time / Attack;
        else if (Decay > 0f && time < Attack + Decay) level = sustain + (1f - sustain) * Fall(1f - (time - Attack) / Decay);
        else level = sustain;
        float releaseStart = duration - Release;
        if (Release > 0f && time > releaseStart) level *= Fall(1f - (time - releaseStart) / Release);
        return level;
    }

    // x runs from 1 (start of the fall) to 0 (its end).
    private float Fall(float x) => MathF.Pow(Math.Clamp(x, 0f, 1f), Curve > 0f ? Curve : 1f);
}

/// <summary>
/// Builds short sounds in code on one mono buffer: add tones and noise, filter, shape with an
/// envelope, mix buffers together, then turn the result into a clip. Noise comes from a seed, so a
/// sound is the same on every run.
/// <code>
/// var crack = new SoundSynth(0.25f).Noise(0.9f, seed: 1).LowPass(4000).Shape(Envelope.Percussive(0.001f, 0.2f));
/// var thump = new SoundSynth(0.25f).Tone(120, 50, 0.8f).Shape(Envelope.Percussive(0.002f, 0.15f));
/// AudioClip gunshot = crack.Mix(thump).Normalize().ToClip("gunshot");
/// </code>
/// </summary>
public sealed class SoundSynth
{
    private readonly float[] _samples;

    /// <exception cref="ArgumentException">A length that is not a positive number or a sample rate below 1000.</exception>
    public SoundSynth(float seconds, int sampleRate = 22050)
    {
        if (!(seconds > 0f) || !float.IsFinite(seconds)) throw new ArgumentException($"Sound length {seconds} s is not a positive number.", nameof(seconds));
        if (sampleRate < 1000) throw new ArgumentException($"Sample rate {sampleRate} is too low.", nameof(sampleRate));
        SampleRate = sampleRate;
        _samples = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
    }

    public int SampleRate { get; }
    public float Seconds => _samples.Length / (float)SampleRate;
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Adds a tone whose frequency glides from <paramref name="startHz"/> to <paramref name="endHz"/> over the sound,
    /// optionally wavering by <paramref name="vibratoSemitones"/> at <paramref name="vibratoHz"/> (a groan).</summary>
    public SoundSynth Tone(float startHz, float endHz, float amplitude = 0.5f, Waveform wave = Waveform.Sine, float vibratoHz = 0f, float vibratoSemitones = 0f)
    {
        double phase = 0;
        int n = _samples.Length;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float glide = n > 1 ? i / (float)(n - 1) : 0f;
            float hz = startHz + (endHz - startHz) * glide;
            if (vibratoHz > 0f && vibratoSemitones != 0f)
                hz *= MathF.Pow(2f, vibratoSemitones * MathF.Sin(2f * MathF.PI * vibratoHz * t) / 12f);
            _samples[i] += amplitude * Wave(wave, (float)phase);
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
        }
        return this;
    }

    /// <summary>Adds white noise.</summary>
    public SoundSynth Noise(float amplitude, int seed)
    {
        var random = new GameRandom(seed);
        for (int i = 0; i < _samples.Length; i++) _samples[i] += amplitude * (random.Value * 2f - 1f);
        return this;
    }

    /// <summary>Softens everything above the cutoff (a one-pole filter): noise becomes a thud or a rumble.</summary>
    public SoundSynth LowPass(float cutoffHz)
    {
        if (!(cutoffHz > 0f)) return this;
        float rc = 1f / (2f * MathF.PI * cutoffHz);
        float dt = 1f / SampleRate;
        float alpha = dt / (rc + dt);
        float y = 0f;
        for (int i = 0; i < _samples.Length; i++)
        {
            y += alpha * (_samples[i] - y);
            _samples[i] = y;
        }
        return this;
    }

    /// <summary>Multiplies the sound by an envelope.</summary>
    public SoundSynth Shape(Envelope envelope)
    {
        float duration = Seconds;
        for (int i = 0; i < _samples.Length; i++) _samples[i] *= envelope.LevelAt(i / (float)SampleRate, duration);
        return this;
    }

    /// <summary>Adds another sound (same sample rate expected) starting <paramref name="offsetSeconds"/> in; what runs past the end is cut.</summary>
    public SoundSynth Mix(SoundSynth other, float gain = 1f, float offsetSeconds = 0f)
    {
        int offset = Math.Max(0, (int)MathF.Round(offsetSeconds * SampleRate));
        int count = Math.Min(other._samples.Length, _samples.Length - offset);
        for (int i = 0; i < count; i++) _samples[offset + i] += gain * other._samples[i];
        return this;
    }

    /// <summary>Scales the sound so its loudest sample reaches <paramref name="peak"/>; silence stays silent.</summary>
    public SoundSynth Normalize(float peak = 0.9f)
    {
        float max = 0f;
        for (int i = 0; i < _samples.Length; i++) max = MathF.Max(max, MathF.Abs(_samples[i]));
        if (max <= 0f) return this;
        float scale = peak / max;
        for (int i = 0; i < _samples.Length; i++) _samples[i] *= scale;
        return this;
    }

    /// <summary>A mono clip of the sound so far, clamped to [-1, 1]; the synth can go on being changed afterwards.</summary>
    public AudioClip ToClip(string name)
    {
        var copy = new float[_samples.Length];
        for (int i = 0; i < copy.Length; i++) copy[i] = Math.Clamp(_samples[i], -1f, 1f);
        return new AudioClip(name, copy, channels: 1, SampleRate);
    }

    private static float Wave(Waveform wave, float phase) => wave switch
    {
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Saw => 2f * phase - 1f,
        _ => MathF.Sin(2f * MathF.PI * phase),
    };
}
