using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Plays clips on its object: one main clip (<see cref="Play"/>) and any number of overlapping
/// one-shots. Playback runs on real time scaled by <see cref="Pitch"/>, so a clip ends after its
/// length divided by the pitch, and the game's time scale does not hold it. Volume and pitch changes
/// reach the voices already playing. Deactivating the source stops everything it plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    // Clip seconds below this count as played to the end (frame steps summed in floating point).
    private const float EndTolerance = 1e-5f;

    private struct OneShot
    {
        public int Voice;
        public float VolumeScale;
        public float Remaining;   // clip seconds left at the last fold
    }

    private readonly List<OneShot> _oneShots = new(4);
    private float _volume = 1f;
    private float _pitch = 1f;
    private int _mainVoice;
    private AudioClip? _mainClip;
    private bool _mainLoops;
    private float _mainPosition;      // clip seconds played at the last fold
    private double _foldedAt;         // real time of the last fold
    private bool _reportedNoClip, _reportedInactive, _reportedPitch;

    public AudioClip? Clip { get; set; }

    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped; read when it starts.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays the clip whenever the source becomes active, starting with its creation.</summary>
    public bool PlayOnCreated { get; set; }

    /// <summary>0 to 1, multiplied with a one-shot's volume scale and with the listener volume.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? _volume : Math.Clamp(value, 0f, 1f);
            PushToVoices();
        }
    }

    /// <summary>Playback rate, 0.01 to 3: above 1 plays faster and higher, below 1 slower and lower.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (!float.IsFinite(value))
            {
                if (!_reportedPitch && SceneObject is not null) World.Log.Error($"AudioSource on '{Name}': pitch {value} ignored.");
                _reportedPitch = true;
                return;
            }
            Fold();
            _pitch = Math.Clamp(value, 0.01f, 3f);
            PushToVoices();
        }
    }

    /// <summary>True while the main clip or a one-shot is still sounding.</summary>
    public bool IsPlaying => IsMainPlaying || AnyOneShotPlaying;

    /// <summary>Seconds into the main clip (within the current loop when looping); 0 when it is not playing.</summary>
    public float Time
    {
        get
        {
            if (!IsMainPlaying) return 0f;
            float position = _mainPosition + Unfolded;
            return _mainLoops ? position % _mainClip!.Length : position;
        }
    }

    /// <summary>Starts the main clip from its beginning, stopping it first if it was playing.</summary>
    public void Play()
    {
        if (!CanPlay(Clip, nameof(Play))) return;
        Fold();
        StopMain();
        _mainClip = Clip;
        _mainLoops = Loop;
        _mainPosition = 0f;
        _mainVoice = World.Audio.Play(Clip!, _volume, _pitch, _mainLoops);
    }

    /// <summary>Plays a clip once on top of whatever this source plays, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay(clip, nameof(PlayOneShot))) return;
        Fold();
        DropEndedOneShots();
        float scale = float.IsNaN(volumeScale) ? 1f : Math.Max(0f, volumeScale);
        int voice = World.Audio.Play(clip!, Math.Clamp(_volume * scale, 0f, 1f), _pitch, loop: false);
        _oneShots.Add(new OneShot { Voice = voice, VolumeScale = scale, Remaining = clip!.Length });
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        Fold();
        StopMain();
        for (int i = 0; i < _oneShots.Count; i++)
            if (_oneShots[i].Remaining > EndTolerance) World.Audio.Stop(_oneShots[i].Voice);
        _oneShots.Clear();
    }

    protected internal override void OnActivated()
    {
        if (PlayOnCreated) Play();
    }

    protected internal override void OnDeactivated() => Stop();

    // ---------------------------------------------------------------- bookkeeping

    /// <summary>Clip seconds played since the last fold.</summary>
    private float Unfolded => SceneObject is null ? 0f : (float)(World.Clock.RealTime - _foldedAt) * _pitch;

    private bool IsMainPlaying => _mainClip is not null && (_mainLoops || _mainPosition + Unfolded < _mainClip.Length - EndTolerance);

    private bool AnyOneShotPlaying
    {
        get
        {
            float played = Unfolded;
            for (int i = 0; i < _oneShots.Count; i++)
                if (_oneShots[i].Remaining - played > EndTolerance) return true;
            return false;
        }
    }

    /// <summary>Books the time played so far at the current pitch, before the pitch changes or a voice starts.</summary>
    private void Fold()
    {
        if (SceneObject is null) return;
        float played = Unfolded;
        _foldedAt = World.Clock.RealTime;
        if (played <= 0f) return;
        _mainPosition += played;
        if (_mainLoops && _mainClip is not null) _mainPosition %= _mainClip.Length;
        for (int i = 0; i < _oneShots.Count; i++)
        {
            var shot = _oneShots[i];
            shot.Remaining -= played;
            _oneShots[i] = shot;
        }
    }

    private void DropEndedOneShots()
    {
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (_oneShots[i].Remaining <= EndTolerance) _oneShots.RemoveAt(i);
    }

    private void StopMain()
    {
        if (IsMainPlaying) World.Audio.Stop(_mainVoice);
        _mainVoice = 0;
        _mainClip = null;
    }

    private void PushToVoices()
    {
        if (SceneObject is null) return;
        if (IsMainPlaying) World.Audio.SetVoice(_mainVoice, _volume, _pitch);
        float played = Unfolded;
        for (int i = 0; i < _oneShots.Count; i++)
        {
            var shot = _oneShots[i];
            if (shot.Remaining - played > EndTolerance) World.Audio.SetVoice(shot.Voice, Math.Clamp(_volume * shot.VolumeScale, 0f, 1f), _pitch);
        }
    }

    private bool CanPlay(AudioClip? clip, string operation)
    {
        if (SceneObject is null) return false;
        if (!IsActiveAndEnabled)
        {
            if (!_reportedInactive) World.Log.Error($"AudioSource on '{Name}': {operation} on an inactive source is ignored.");
            _reportedInactive = true;
            return false;
        }
        if (clip is null)
        {
            if (!_reportedNoClip) World.Log.Error($"AudioSource on '{Name}': {operation} without a clip is ignored.");
            _reportedNoClip = true;
            return false;
        }
        return true;
    }
}
