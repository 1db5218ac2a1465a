using Engine.Audio;

namespace Tarnwick.Content;

/// <summary>The character's sounds, synthesized once per process (clips are read-only data, shared by every world).</summary>
public static class PlayerSounds
{
    private static readonly Lazy<AudioClip> ShotClip = new(BuildShot);
    private static readonly Lazy<AudioClip> HurtClip = new(BuildHurt);
    private static readonly Lazy<AudioClip> DieClip = new(BuildDie);

    /// <summary>A short, dry crack with a low thump under it.</summary>
    public static AudioClip Shot => ShotClip.Value;

    /// <summary>A grunt: a falling buzzy tone with a breathy edge.</summary>
    public static AudioClip Hurt => HurtClip.Value;

    /// <summary>A long falling groan that fades out.</summary>
    public static AudioClip Die => DieClip.Value;

    private static AudioClip BuildShot()
    {
        var crack = new SoundSynth(0.22f).Noise(0.9f, seed: 11).LowPass(5200f).Shape(Envelope.Percussive(0.001f, 0.12f, curve: 4f));
        var thump = new SoundSynth(0.22f).Tone(170f, 55f, 0.9f).Shape(Envelope.Percussive(0.002f, 0.16f));
        return crack.Mix(thump, 0.8f).Normalize(0.8f).ToClip("sfx_shoot");
    }

    private static AudioClip BuildHurt()
    {
        var voice = new SoundSynth(0.28f).Tone(260f, 150f, 0.6f, Waveform.Saw, vibratoHz: 18f, vibratoSemitones: 0.6f).LowPass(1400f)
            .Shape(new Envelope(0.01f, 0.1f, 0.5f, 0.12f, 2f));
        var breath = new SoundSynth(0.28f).Noise(0.25f, seed: 23).LowPass(2500f).Shape(Envelope.Percussive(0.005f, 0.2f));
        return voice.Mix(breath).Normalize(0.75f).ToClip("player_hurt");
    }

    private static AudioClip BuildDie()
    {
        var groan = new SoundSynth(1.3f).Tone(210f, 70f, 0.6f, Waveform.Saw, vibratoHz: 6f, vibratoSemitones: 1.2f).LowPass(900f)
            .Shape(new Envelope(0.03f, 0.3f, 0.6f, 0.8f, 2f));
        var thud = new SoundSynth(1.3f).Noise(0.8f, seed: 37).LowPass(300f).Shape(Envelope.Percussive(0.004f, 0.3f));
        return groan.Mix(thud, 0.7f, offsetSeconds: 0.9f).Normalize(0.8f).ToClip("player_die");
    }
}
