using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// The world's audio: the global listener volume and the backend that plays sound. Sources play
/// through here; a backend that throws is reported once and replaced by silence, so a broken or
/// missing sound device never stops the game.
/// </summary>
public sealed class AudioSystem
{
    private readonly World _world;
    private IAudioBackend _backend = new SilentAudioBackend();
    private float _listenerVolume = 1f;

    internal AudioSystem(World world) => _world = world;

    internal World World => _world;

    public IAudioBackend Backend => _backend;

    /// <summary>True once a backend failed and the world fell back to silence.</summary>
    public bool BackendFailed { get; private set; }

    /// <summary>Master volume over every sound, 0 to 1 (the sound setting: 1 on, 0 off).</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            if (float.IsNaN(value))
            {
                _world.Log.Error("Audio: listener volume NaN ignored.");
                return;
            }
            _listenerVolume = Math.Clamp(value, 0f, 1f);
            try { _backend.SetMasterVolume(_listenerVolume); }
            catch (Exception ex) { Fail(nameof(IAudioBackend.SetMasterVolume), ex); }
        }
    }

    /// <summary>Plays through this backend from now on (null: silence) and hands it the current listener volume.</summary>
    public void UseBackend(IAudioBackend? backend)
    {
        _backend = backend ?? new SilentAudioBackend();
        BackendFailed = false;
        ListenerVolume = _listenerVolume;
    }

    internal int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        try { return _backend.Play(clip, volume, pitch, loop); }
        catch (Exception ex) { Fail(nameof(IAudioBackend.Play), ex); return 0; }
    }

    internal void SetVoice(int voice, float volume, float pitch)
    {
        if (voice <= 0) return;
        try { _backend.SetVoice(voice, volume, pitch); }
        catch (Exception ex) { Fail(nameof(IAudioBackend.SetVoice), ex); }
    }

    internal void Stop(int voice)
    {
        if (voice <= 0) return;
        try { _backend.Stop(voice); }
        catch (Exception ex) { Fail(nameof(IAudioBackend.Stop), ex); }
    }

    private void Fail(string operation, Exception ex)
    {
        _world.Log.Error($"Audio: the backend {_backend.GetType().Name} failed in {operation} ({ex.Message}); sound is off from now on.");
        _backend = new SilentAudioBackend();
        BackendFailed = true;
    }
}
