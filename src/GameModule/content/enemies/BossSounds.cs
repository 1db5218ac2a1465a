using Engine.Audio;

namespace Tarnwick.Content;

/// <summary>The boss's sounds, synthesized once per process (clips are read-only data, shared by every world).</summary>
public static class BossSounds
{
    private static readonly Lazy<AudioClip> ThrowClip = new(BuildThrow);
    private static readonly Lazy<AudioClip> SplashClip = new(BuildSplash);

    /// <summary>A grunt of effort over the rush of something heavy leaving the hand.</summary>
    public static AudioClip Throw => ThrowClip.Value;

    /// <summary>A wet slap with a short gurgle after it.</summary>
    public static AudioClip Splash => SplashClip.Value;

    private static AudioClip BuildThrow()
    {
        var grunt = new SoundSynth(0.45f).Tone(120f, 80f, 0.7f, Waveform.Saw, vibratoHz: 22f, vibratoSemitones: 0.8f).LowPass(700f)
            .Shape(new Envelope(0.02f, 0.12f, 0.4f, 0.15f, 2f));
        var whoosh = new SoundSynth(0.45f).Noise(0.6f, seed: 41).LowPass(1600f).Shape(new Envelope(0.12f, 0.2f, 0f, 0f, 2f));
        return grunt.Mix(whoosh, 0.8f, offsetSeconds: 0.05f).Normalize(0.8f).ToClip("boss_throw");
    }

    private static AudioClip BuildSplash()
    {
        var slap = new SoundSynth(0.4f).Noise(0.9f, seed: 53).LowPass(2200f).Shape(Envelope.Percussive(0.002f, 0.1f, curve: 4f));
        var gurgle = new SoundSynth(0.4f).Tone(340f, 160f, 0.5f, Waveform.Sine, vibratoHz: 30f, vibratoSemitones: 3f)
            .Shape(new Envelope(0.01f, 0.15f, 0.2f, 0.1f, 2f));
        return slap.Mix(gurgle, 0.6f, offsetSeconds: 0.03f).Normalize(0.75f).ToClip("goo_splash");
    }
}
