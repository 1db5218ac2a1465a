using Engine.Audio;

namespace Desktop.Audio;

/// <summary>
/// The engine's audio backend over a sound device: each clip is loaded once, and every voice
/// playing it at the same time gets a player of its own (up to <see cref="MaxVoicesPerClip"/>;
/// past that the voice that started first is cut off). Handles of voices that ended or were cut
/// off are simply ignored. Looping voices are restarted by <see cref="Update"/> when they run out.
/// </summary>
internal sealed class VoicePool : IAudioBackend, IDisposable
{
    public const int MaxVoicesPerClip = 8;

    private sealed class Player
    {
        public int Device;
        public bool IsAlias;
        public int Voice;        // handle of the voice it plays now, 0 when free
        public bool Loop;
        public long StartedAt;
    }

    private sealed class ClipPlayers
    {
        public readonly List<Player> Players = new(2);
    }

    private readonly ISoundDevice _device;
    private readonly Dictionary<AudioClip, ClipPlayers> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Player> _voices = new();
    private readonly List<Player> _looping = new(8);
    private int _lastVoice;
    private long _starts;

    public VoicePool(ISoundDevice device) => _device = device;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var player = FreePlayer(clip);
        if (player is null) return 0;
        if (player.Voice != 0) Release(player);
        _device.SetVolume(player.Device, Math.Clamp(volume, 0f, 1f));
        _device.SetPitch(player.Device, pitch);
        _device.Play(player.Device);
        _lastVoice = _lastVoice == int.MaxValue ? 1 : _lastVoice + 1;
        player.Voice = _lastVoice;
        player.Loop = loop;
        player.StartedAt = ++_starts;
        _voices[player.Voice] = player;
        if (loop) _looping.Add(player);
        return player.Voice;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (!TryPlaying(voice, out var player)) return;
        _device.SetVolume(player.Device, Math.Clamp(volume, 0f, 1f));
        _device.SetPitch(player.Device, pitch);
    }

    public void Stop(int voice)
    {
        if (!_voices.TryGetValue(voice, out var player)) return;
        _device.Stop(player.Device);
        Release(player);
    }

    private float _listener = 1f, _masterScale = 1f;

    /// <summary>The game's own volume (its sound on or off); the device gets it times <see cref="MasterScale"/>.</summary>
    public void SetMasterVolume(float volume)
    {
        _listener = Math.Clamp(volume, 0f, 1f);
        _device.SetMasterVolume(_listener * _masterScale);
    }

    /// <summary>The desktop's master volume, 0 to 1, on top of the game's own.</summary>
    public float MasterScale
    {
        get => _masterScale;
        set
        {
            _masterScale = Math.Clamp(value, 0f, 1f);
            _device.SetMasterVolume(_listener * _masterScale);
        }
    }

    /// <summary>Once a frame: looping voices that ran out start again.</summary>
    public void Update()
    {
        for (int i = 0; i < _looping.Count; i++)
        {
            var player = _looping[i];
            if (!_device.IsPlaying(player.Device)) _device.Play(player.Device);
        }
    }

    private bool TryPlaying(int voice, out Player player)
    {
        if (!_voices.TryGetValue(voice, out player!)) return false;
        if (player.Loop || _device.IsPlaying(player.Device)) return true;
        Release(player);
        return false;
    }

    /// <summary>A player of the clip that is silent now, a new one while there is room, or else the oldest one.</summary>
    private Player? FreePlayer(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var players))
        {
            int device = _device.Load(clip);
            if (device == 0) return null;
            players = new ClipPlayers();
            players.Players.Add(new Player { Device = device });
            _clips.Add(clip, players);
        }
        var list = players.Players;
        Player? oldest = null;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p.Voice == 0 || (!p.Loop && !_device.IsPlaying(p.Device))) return p;
            if (!p.Loop && (oldest is null || p.StartedAt < oldest.StartedAt)) oldest = p;
        }
        if (list.Count < MaxVoicesPerClip)
        {
            int alias = _device.Alias(list[0].Device);
            if (alias != 0)
            {
                var p = new Player { Device = alias, IsAlias = true };
                list.Add(p);
                return p;
            }
        }
        if (oldest is not null) _device.Stop(oldest.Device);
        return oldest;
    }

    private void Release(Player player)
    {
        if (player.Voice != 0) _voices.Remove(player.Voice);
        if (player.Loop) _looping.Remove(player);
        player.Voice = 0;
        player.Loop = false;
    }

    public void Dispose()
    {
        foreach (var clip in _clips.Values)
        {
            // Aliases first: they borrow the samples of the first player.
            for (int i = clip.Players.Count - 1; i >= 0; i--)
            {
                var p = clip.Players[i];
                _device.Stop(p.Device);
                _device.Unload(p.Device, p.IsAlias);
            }
        }
        _clips.Clear();
        _voices.Clear();
        _looping.Clear();
    }
}
