/*
 * Checks what an AudioSource tells its backend and how long it counts as playing. Setup installs a
 * RecordingAudioBackend before the source is spawned, and the tests then compare the recorded
 * plays, updates and stops with the source's own state. Voices are numbered from 1 in the order
 * they start, and that number links a play to its later updates and stop. The end of a sound is
 * found by stepping the world, not reported by the backend.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Testing;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Builds a silent clip at 1000 samples per second, so 0.3 s becomes 300 samples.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "clip") => new(name, new float[(int)(seconds * 1000)], 1, 1000);

    private static (HeadlessWorld, RecordingAudioBackend, AudioSource) Setup(Action<AudioSource>? configure = null)
    {
        var h = new HeadlessWorld();
        var backend = new RecordingAudioBackend();
        h.World.Audio.UseBackend(backend);
        var source = new AudioSource();
        // Runs before the spawn, so a clip or pitch set here is in place when the source becomes
        // active.
        configure?.Invoke(source);
        h.Spawn("Speaker", source);
        return (h, backend, source);
    }

    /// <summary>
    /// The expected volume is volume times scale, then limited: 0.5 x 0.5 = 0.25, while 1 x 2 is
    /// cut to 1 and -1 is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.2f, 0.5f, 0.25f, 1.2f)]
    [InlineData(1f, 0.8f, 2f, 1f, 0.8f)]      // volume stays within 0..1
    [InlineData(0.4f, 9f, 1f, 0.4f, 3f)]      // pitch stays within 0.01..3
    [InlineData(-1f, 0f, 1f, 0f, 0.01f)]
    public void OneShotVolumeAndPitchReachTheBackend(float volume, float pitch, float scale, float expectedVolume, float expectedPitch)
    {
        var (_, backend, source) = Setup();
        var hurt = Clip(0.3f, "hurt");
        source.Volume = volume;
        source.Pitch = pitch;
        source.PlayOneShot(hurt, scale);
        var played = Assert.Single(backend.Played);
        Assert.Same(hurt, played.Clip);
        Assert.Equal((expectedVolume, expectedPitch, false), (played.Volume, played.Pitch, played.Loop));
    }

    [Theory]
    [InlineData(0.5f, 1f, false)]
    [InlineData(0.5f, 0.5f, false)]
    [InlineData(0.6f, 1.2f, false)]
    [InlineData(0.6f, 1.2f, true)]
    [InlineData(1f, 0.8f, true)]
    public void PlayingEndsAfterTheClipLengthDividedByThePitch(float length, float pitch, bool oneShot)
    {
        var (h, _, source) = Setup(s => { s.Pitch = pitch; s.Clip = Clip(length); });
        h.World.Clock.TimeScale = 0f;   // sound runs on real time, not on the game's clock
        if (oneShot) source.PlayOneShot(source.Clip); else source.Play();

        // A 0.6 s clip at pitch 1.2 lasts 0.5 s, or 30 frames: it must still play after 29 and be
        // finished after the 30th.
        int expectedFrames = (int)MathF.Round(length / pitch * 60f);
        h.StepFrames(expectedFrames - 1);
        Assert.True(source.IsPlaying);
        h.StepFrames(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PitchChangedWhilePlayingAppliesFromThenOnAndReachesEveryVoice()
    {
        var (h, backend, source) = Setup(s => s.Clip = Clip(0.5f));
        source.Play();
        source.PlayOneShot(Clip(0.4f), 0.5f);
        h.StepFrames(15);         // 0.25 s at pitch 1: half of the main clip left, 0.15 s of the one-shot
        source.Pitch = 0.5f;
        // Voice 1 is the main clip and voice 2 the one-shot. An update carries volume and pitch
        // together, so the one-shot keeps its own 0.5 scale when only the pitch changes.
        Assert.Equal((1f, 0.5f), backend.Updates[1]);
        Assert.Equal((0.5f, 0.5f), backend.Updates[2]);

        h.StepFrames(29);         // the remaining 0.25 clip seconds take 0.5 s at half speed
        Assert.True(source.IsPlaying);
        // Time counts clip seconds: 0.25 s at pitch 1 plus 29/60 s at half speed is 0.25 + 0.2417
        // = 0.4917.
        Assert.Equal(0.4917f, source.Time, 3);
        h.StepFrames(1);
        Assert.False(source.IsPlaying);

        source.Volume = 0.2f;     // nothing is playing any more: nothing to tell the backend
        Assert.Equal((1f, 0.5f), backend.Updates[1]);
    }

    [Fact]
    public void LoopPlaysUntilStoppedAndPlayRestartsTheMainVoice()
    {
        var (h, backend, source) = Setup(s => { s.Clip = Clip(0.2f); s.Loop = true; });
        source.Play();
        h.StepSeconds(3f);
        Assert.True(source.IsPlaying);
        Assert.True(backend.Played[0].Loop);

        source.Play();
        // Playing again stops voice 1 and starts voice 2, so the main clip never overlaps itself.
        Assert.Equal(new[] { 1 }, backend.Stopped);
        source.PlayOneShot(Clip(1f));
        source.Stop();
        Assert.False(source.IsPlaying);
        // Stop ends the main voice 2 and the one-shot voice 3 alike.
        Assert.Equal(new[] { 1, 2, 3 }, backend.Stopped);
    }

    /// <summary>Sets its source's pitch when created, as effect objects do to vary their sound.</summary>
    private sealed class PitchOnCreate : Behaviour
    {
        /// <summary>
        /// Must be set before the object is spawned, because OnCreated uses it without a null
        /// check.
        /// </summary>
        public AudioSource Source = null!;
        protected internal override void OnCreated() => Source.Pitch = World.Random.Range(0.8f, 1.2f);
    }

    [Fact]
    public void PlayOnCreatedSoundsOnEveryActivationAndTakesAPitchSetRightAfter()
    {
        var h = new HeadlessWorld();
        var backend = new RecordingAudioBackend();
        h.World.Audio.UseBackend(backend);
        var source = new AudioSource { Clip = Clip(1f), PlayOnCreated = true };
        // The source comes first on the object, so it starts playing before the pitch is chosen.
        var effect = h.Spawn("Shot", source, new PitchOnCreate { Source = source });
        var first = Assert.Single(backend.Played);
        Assert.Equal(1f, first.Pitch);
        // The sound started at pitch 1, so the chosen pitch reaches it as an update to the running
        // voice.
        float pitch = backend.Updates[first.Voice].Pitch;
        Assert.InRange(pitch, 0.8f, 1.2f);
        Assert.Equal(pitch, source.Pitch);

        effect.SetActive(false);
        Assert.Equal(new[] { first.Voice }, backend.Stopped);
        Assert.False(source.IsPlaying);
        effect.SetActive(true);
        Assert.Equal(2, backend.Played.Count);
        // The source kept its pitch while inactive, so the second sound starts with it and needs
        // no later correction.
        Assert.Equal(pitch, backend.Played[1].Pitch);
    }

    [Fact]
    public void MisuseIsLoggedOnceAndPlaysNothing()
    {
        var (h, backend, source) = Setup();
        source.Play();
        source.PlayOneShot(null);
        source.Play();
        source.Pitch = float.NaN;
        Assert.Equal(1f, source.Pitch);
        // The source is disabled before it gets a clip, so the next two calls can fail only for
        // being inactive, not for a missing clip.
        source.Enabled = false;
        source.Clip = Clip(1f);
        source.Play();
        source.Play();
        Assert.Empty(backend.Played);
        // Six misuses leave only three entries, so repeating a mistake does not fill the log.
        Assert.Equal(3, h.Errors.Count);
        Assert.Contains(h.Errors, e => e.Contains("without a clip"));
        Assert.Contains(h.Errors, e => e.Contains("inactive source"));
    }
}
