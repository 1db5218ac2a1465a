/*
 * Implements IAudioBackend by storing the arguments of each call in public collections for tests
 * to read, and can be told to fail on Play.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>A sound device that remembers what it was told.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    public readonly List<(int Voice, AudioClip Clip, float Volume, float Pitch, bool Loop)> Played = new();
    /// <summary>
    /// Holds the latest values per voice, since a repeated update overwrites the earlier one.
    /// </summary>
    public readonly Dictionary<int, (float Volume, float Pitch)> Updates = new();
    public readonly List<int> Stopped = new();
    public readonly List<float> MasterVolumes = new();
    public bool Throw;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (Throw) throw new InvalidOperationException("no audio device");
        // Count is read before the add, so the first entry is voice 1, the same number returned
        // below.
        Played.Add((Played.Count + 1, clip, volume, pitch, loop));
        return Played.Count;
    }

    public void SetVoice(int voice, float volume, float pitch) => Updates[voice] = (volume, pitch);
    public void Stop(int voice) => Stopped.Add(voice);
    public void SetMasterVolume(float volume) => MasterVolumes.Add(volume);
}
