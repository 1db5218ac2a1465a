using Engine.Audio;
using Engine.Diagnostics;
using Raylib_cs;

namespace Desktop.Audio;

/// <summary>Raylib's audio device: clips become raylib sounds, extra players are sound aliases.</summary>
internal sealed unsafe class RaylibSoundDevice : ISoundDevice, IDisposable
{
    private readonly Dictionary<int, Sound> _sounds = new();
    private int _last;

    private RaylibSoundDevice() { }

    /// <summary>
    /// Opens the device, or returns null after one log line when there is none (as on servers);
    /// the world then stays on its silent backend.
    /// </summary>
    public static RaylibSoundDevice? TryOpen(DevLog log)
    {
        // Raylib and ALSA complain on their own when the device fails; one line from us is enough.
        AlsaQuiet.Apply();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (ready) return new RaylibSoundDevice();
        log.Info("Audio: no sound device could be opened; the game runs silent.");
        return null;
    }

    public int Load(AudioClip clip)
    {
        var pcm = clip.ToPcm16();
        if (pcm.Length == 0) return 0;
        var wave = new Wave
        {
            SampleCount = (uint)clip.FrameCount,   // raylib counts frames here, despite the name
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = (uint)clip.Channels,
            Data = Raylib.MemAlloc((uint)(pcm.Length * sizeof(short))),
        };
        fixed (short* source = pcm) Buffer.MemoryCopy(source, wave.Data, pcm.Length * sizeof(short), pcm.Length * sizeof(short));
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound)) return 0;
        return Keep(sound);
    }

    public int Alias(int player)
    {
        if (!_sounds.TryGetValue(player, out var source)) return 0;
        var alias = Raylib.LoadSoundAlias(source);
        return Raylib.IsSoundValid(alias) ? Keep(alias) : 0;
    }

    private int Keep(Sound sound)
    {
        _sounds[++_last] = sound;
        return _last;
    }

    public void Play(int player) { if (_sounds.TryGetValue(player, out var s)) Raylib.PlaySound(s); }
    public void Stop(int player) { if (_sounds.TryGetValue(player, out var s)) Raylib.StopSound(s); }
    public bool IsPlaying(int player) => _sounds.TryGetValue(player, out var s) && Raylib.IsSoundPlaying(s);
    public void SetVolume(int player, float volume) { if (_sounds.TryGetValue(player, out var s)) Raylib.SetSoundVolume(s, volume); }
    public void SetPitch(int player, float pitch) { if (_sounds.TryGetValue(player, out var s)) Raylib.SetSoundPitch(s, pitch); }
    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public void Unload(int player, bool isAlias)
    {
        if (!_sounds.Remove(player, out var s)) return;
        if (isAlias) Raylib.UnloadSoundAlias(s);
        else Raylib.UnloadSound(s);
    }

    public void Dispose()
    {
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
