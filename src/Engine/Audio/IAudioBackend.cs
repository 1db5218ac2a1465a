namespace Engine.Audio;

/// <summary>
/// What the host's sound device does for the world. Volumes are 0 to 1 and already include the
/// source's own volume; the master volume applies on top of every voice. A voice plays to its end
/// (or forever when looping) unless stopped. Calls come from the main thread; an exception from any
/// of them makes the world log it once and go silent.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice; returns its handle (above 0), or 0 when it could not be played.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Changes a playing voice; a voice that already ended is ignored.</summary>
    void SetVoice(int voice, float volume, float pitch);

    /// <summary>Stops a voice; a voice that already ended is ignored.</summary>
    void Stop(int voice);

    void SetMasterVolume(float volume);
}

/// <summary>The backend with no device: every call succeeds and nothing is heard. Used headless and when no audio device exists.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private int _lastVoice;

    public int Play(AudioClip clip, float volume, float pitch, bool loop) => _lastVoice = _lastVoice == int.MaxValue ? 1 : _lastVoice + 1;
    public void SetVoice(int voice, float volume, float pitch) { }
    public void Stop(int voice) { }
    public void SetMasterVolume(float volume) { }
}
