using Engine.Audio;

namespace Desktop.Audio;

/// <summary>
/// The few things a sound card does for <see cref="VoicePool"/>: load a clip, make extra players
/// of a loaded clip (so one clip can sound several times at once), play, stop, and set volume and
/// pitch. <see cref="RaylibSoundDevice"/> is the real one.
/// </summary>
internal interface ISoundDevice
{
    /// <summary>A player of the clip's samples; 0 when it could not be loaded.</summary>
    int Load(AudioClip clip);

    /// <summary>Another player sharing the samples of <paramref name="player"/>.</summary>
    int Alias(int player);

    void Play(int player);
    void Stop(int player);
    bool IsPlaying(int player);
    void SetVolume(int player, float volume);
    void SetPitch(int player, float pitch);
    void SetMasterVolume(float volume);
    void Unload(int player, bool isAlias);
}
