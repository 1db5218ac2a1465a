/*
 * Checks synthesized sound by measuring the finished samples instead of comparing them with stored
 * ones. A SoundSynth chain of tone, noise, filter, envelope and mix ends in ToClip, and the tests
 * then count cycles, sum energy or find peaks in the clip. Envelope levels and the conversion to
 * 16-bit samples are checked directly against worked values.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class SoundSynthTests
{
    /// <summary>
    /// A plain sum of squares, not divided by the length, so a longer span has more chances to add
    /// energy.
    /// </summary>
    private static float Energy(ReadOnlySpan<float> s)
    {
        float e = 0f;
        foreach (var x in s) e += x * x;
        return e;
    }

    [Fact]
    public void GunshotIsLoudAtOnceThenDiesAway()
    {
        var crack = new SoundSynth(0.3f).Noise(0.9f, seed: 1).LowPass(4000).Shape(Envelope.Percussive(0.001f, 0.25f));
        var thump = new SoundSynth(0.3f).Tone(120, 50, 0.8f).Shape(Envelope.Percussive(0.002f, 0.15f));
        var clip = crack.Mix(thump).Normalize(0.9f).ToClip("gunshot");

        // Only the length is passed to SoundSynth here, so 22050 is its default rate.
        Assert.Equal((1, 22050, 0.3f), (clip.Channels, clip.SampleRate, clip.Length));
        var s = clip.Samples;
        float peak = 0f;
        foreach (var x in s) { Assert.True(float.IsFinite(x)); peak = MathF.Max(peak, MathF.Abs(x)); }
        Assert.Equal(0.9f, peak, 4);
        int tenth = s.Length / 10;
        // The first 661 of 6615 samples must outweigh the other nine tenths 50 times over,
        // although the sum favours the longer span.
        Assert.True(Energy(s[..tenth]) > 50f * Energy(s[^tenth..]));
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 200f)]
    [InlineData(Waveform.Triangle, 300f)]
    [InlineData(Waveform.Saw, 100f)]
    public void ToneHasItsFrequency(Waveform wave, float hz)
    {
        var clip = new SoundSynth(1f, 22050).Tone(hz, hz, 0.5f, wave).ToClip("tone");
        var s = clip.Samples;
        // A saw falls once per cycle, the others cross zero upward once per cycle.
        int cycles = 0;
        // At amplitude 0.5 a saw drops by about 1 when it wraps, while its rise per sample is only
        // about 0.005 at 100 Hz, so the 0.5 threshold picks out the wraps.
        for (int i = 1; i < s.Length; i++)
            if (wave == Waveform.Saw ? s[i] < s[i - 1] - 0.5f : s[i - 1] < 0f && s[i] >= 0f) cycles++;
        // The clip lasts one second, so the count equals the frequency; the margin of 2 allows for
        // cycles cut off at the ends.
        Assert.InRange(cycles, hz - 2, hz + 2);
    }

    [Fact]
    public void GlideAndVibratoMoveThePitch()
    {
        static int UpCrossings(ReadOnlySpan<float> s)
        {
            int n = 0;
            for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0f && s[i] >= 0f) n++;
            return n;
        }
        var groan = new SoundSynth(1f).Tone(200, 100, 0.5f, Waveform.Sine, vibratoHz: 5f, vibratoSemitones: 1f).ToClip("groan").Samples;
        int half = groan.Length / 2;
        // Half a second at 175 Hz gives about 87 crossings, and at 125 Hz about 62.
        Assert.InRange(UpCrossings(groan[..half]), 80, 95);    // about 175 Hz over the first half
        Assert.InRange(UpCrossings(groan[half..]), 55, 70);    // about 125 Hz over the second
    }

    [Fact]
    public void NoiseIsTheSameForTheSameSeed()
    {
        var a = new SoundSynth(0.1f).Noise(1f, 7).ToClip("a").Samples.ToArray();
        var b = new SoundSynth(0.1f).Noise(1f, 7).ToClip("b").Samples.ToArray();
        var c = new SoundSynth(0.1f).Noise(1f, 8).ToClip("c").Samples.ToArray();
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.Contains(a, x => x > 0.5f);
        Assert.Contains(a, x => x < -0.5f);
    }

    [Theory]
    // attack, decay, sustain, release, curve, time, expected level (sound of 1 s)
    [InlineData(0.1f, 0.2f, 0.5f, 0.2f, 1f, 0.05f, 0.5f)]   // half way up
    [InlineData(0.1f, 0.2f, 0.5f, 0.2f, 1f, 0.2f, 0.75f)]   // half way down to sustain
    [InlineData(0.1f, 0.2f, 0.5f, 0.2f, 1f, 0.5f, 0.5f)]    // holding
    [InlineData(0.1f, 0.2f, 0.5f, 0.2f, 1f, 0.9f, 0.25f)]   // half way through the release
    [InlineData(0f, 1f, 0f, 0f, 2f, 0.5f, 0.25f)]           // a curved fall drops faster
    [InlineData(0f, 1f, 0f, 0f, 1f, 1.5f, 0f)]              // past the end
    public void EnvelopeLevels(float a, float d, float s, float r, float curve, float time, float expected)
    {
        // The release counts back from the sound's end: with 0.2 s of release it starts at 0.8, so
        // at 0.9 half of the sustain 0.5 is left, 0.25. With curve 2 the half-way level 0.5 is
        // squared to 0.25.
        Assert.Equal(expected, new Envelope(a, d, s, r, curve).LevelAt(time, 1f), 4);
    }

    [Fact]
    public void ClipsAreStereoOrMonoAndConvertToPcm16()
    {
        var stereo = new AudioClip("st", new[] { 0f, 1f, -1f, 0.5f, 2f, float.NaN }, 2, 44100);
        Assert.Equal(3, stereo.FrameCount);
        // Full scale is 32767 on both sides, 0.5 gives 16383.5 and rounds up, 2 is clipped and NaN
        // becomes silence.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, 0 }, stereo.ToPcm16());
        // Six samples divide evenly by three, so it is the channel count that is refused here;
        // below, five samples cannot fill whole stereo frames.
        Assert.Throws<ArgumentException>(() => new AudioClip("bad", new float[6], 3, 44100));
        Assert.Throws<ArgumentException>(() => new AudioClip("odd", new float[5], 2, 44100));
        Assert.Throws<ArgumentException>(() => new AudioClip("rate", new float[4], 1, 0));
    }
}
