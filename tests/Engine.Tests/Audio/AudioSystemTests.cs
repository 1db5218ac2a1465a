/*
 * Checks a world's audio while its backend is absent, swapped or throwing. Each test drives a
 * HeadlessWorld, plays clips through an AudioSource and reads the outcome from a
 * RecordingAudioBackend, from the audio state and from the logged errors. Without a working device
 * a SilentAudioBackend takes the calls, so sources still report that they play and still run out.
 */
using Engine.Audio;
using Engine.Testing;

namespace Engine.Tests.Audio;

public class AudioSystemTests
{
    /// <summary>
    /// Half a second long, which is why a step of 0.5 s is enough for a source to reach its end.
    /// </summary>
    private static readonly AudioClip Beep = new SoundSynth(0.5f, 8000).Tone(440, 440).ToClip("beep");

    [Fact]
    public void ListenerVolumeReachesTheBackendClampedAndFollowsABackendSwap()
    {
        var h = new HeadlessWorld();
        var audio = h.World.Audio;
        Assert.Equal(1f, audio.ListenerVolume);
        audio.ListenerVolume = 0f;   // the sound setting "Off", before any device exists

        var backend = new RecordingAudioBackend();
        audio.UseBackend(backend);
        audio.ListenerVolume = 1.5f;
        audio.ListenerVolume = -2f;
        audio.ListenerVolume = 0.25f;
        audio.ListenerVolume = float.NaN;
        // The swap itself pushes the stored 0, then 1.5 is clamped to 1, -2 to 0, and 0.25 passes
        // unchanged. NaN is not forwarded and leaves the volume at 0.25.
        Assert.Equal(new[] { 0f, 1f, 0f, 0.25f }, backend.MasterVolumes);
        Assert.Equal(0.25f, audio.ListenerVolume);
        Assert.Single(h.Errors);
    }

    [Fact]
    public void WithoutADeviceEverythingPlaysSilentlyAndKeepsTime()
    {
        var h = new HeadlessWorld();
        Assert.IsType<SilentAudioBackend>(h.World.Audio.Backend);
        var source = new AudioSource { Clip = Beep, PlayOnCreated = true };
        h.Spawn("Speaker", source);
        source.PlayOneShot(Beep, 0.3f);
        source.Pitch = 1.1f;
        h.World.Audio.ListenerVolume = 0.5f;
        Assert.True(source.IsPlaying);
        h.StepSeconds(0.5f);
        Assert.False(source.IsPlaying);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void FailingBackendIsLoggedOnceAndTheWorldGoesOnSilently()
    {
        var h = new HeadlessWorld();
        // Throw affects Play only, so installing this backend succeeds and the failure comes at
        // the first source.Play.
        var backend = new RecordingAudioBackend { Throw = true };
        h.World.Audio.UseBackend(backend);
        var source = new AudioSource { Clip = Beep };
        h.Spawn("Speaker", source);

        source.Play();
        source.PlayOneShot(Beep);
        source.Pitch = 0.9f;
        source.Stop();
        h.World.Audio.ListenerVolume = 0.3f;
        h.StepFrames(3);

        Assert.True(h.World.Audio.BackendFailed);
        Assert.IsType<SilentAudioBackend>(h.World.Audio.Backend);
        var error = Assert.Single(h.Errors);
        Assert.Contains("no audio device", error);
        source.Play();
        Assert.True(source.IsPlaying);

        // A working device plugged in later takes over, with the volume of the moment.
        var replacement = new RecordingAudioBackend();
        h.World.Audio.UseBackend(replacement);
        Assert.False(h.World.Audio.BackendFailed);
        // The 0.3 was set after the first backend had failed, so the volume has to be kept outside
        // the device.
        Assert.Equal(new[] { 0.3f }, replacement.MasterVolumes);
    }
}
