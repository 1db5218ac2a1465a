using Engine.Core;
using Engine.UI;
using Tarnwick.Utils;
using UiButton = Engine.UI.Button;

namespace Tarnwick.Menu.Settings;

/// <summary>
/// The sound selector: either arrow takes the next state of a cycle that starts at On whatever is
/// stored; the state is kept under "sndState" by name and sets the global volume (1 on, 0 off).
/// </summary>
public class SoundSettings : Behaviour
{
    public enum SoundState
    {
        On = 0,
        Off = 1,
    }

    public UiButton? moveRightButton;
    public UiButton? moveLeftButton;
    public Label? textCurrentState;
    public EnumGenerator<SoundState>? soundEnumerator;

    public const string PreferenceKey = "sndState";

    private Action? _change;
    private readonly LanguageListener _language = new();

    /// <summary>The stored state; a stored text that names no state (exactly) counts as none stored, which is On.</summary>
    public SoundState CurrentSoundState
    {
        get => World.Preferences.GetString(PreferenceKey, nameof(SoundState.On)) switch
        {
            nameof(SoundState.Off) => SoundState.Off,
            _ => SoundState.On,
        };
        set => World.Preferences.SetString(PreferenceKey, NameOf(value));
    }

    protected override void OnFirstFrame()
    {
        soundEnumerator = new EnumGenerator<SoundState>();
        var state = CurrentSoundState;
        var preferences = World.Preferences;
        if (preferences.HasKey(PreferenceKey) && (!RefusedPreference.HoldsText(preferences, PreferenceKey) || preferences.GetString(PreferenceKey) != NameOf(state)))
            RefusedPreference.Report(preferences, World.Log, PreferenceKey, "On or Off", NameOf(state));
        SetStateText(state);
        SetAudioSettings(state);
        _change ??= ChangeState;
        moveRightButton?.OnClick.AddListener(_change);
        moveLeftButton?.OnClick.AddListener(_change);
        _language.Listen(Relabel);
    }

    protected override void OnRemoved()
    {
        _language.Stop();
    }

    public void ChangeState()
    {
        soundEnumerator ??= new EnumGenerator<SoundState>();
        CurrentSoundState = soundEnumerator.GetNext();
        var stored = CurrentSoundState;
        SetAudioSettings(stored);
        SetStateText(stored);
    }

    public void SetStateText(SoundState state)
    {
        if (textCurrentState is null) return;
        var service = LocalizationService.Instance;
        string key = NameOf(state);
        textCurrentState.Text = service is not null ? service.GetTextByKey(key) : key;
    }

    public void SetAudioSettings(SoundState state) => World.Audio.ListenerVolume = state == SoundState.On ? 1f : 0f;

    private void Relabel() => SetStateText(CurrentSoundState);

    private static string NameOf(SoundState state) => state == SoundState.Off ? nameof(SoundState.Off) : nameof(SoundState.On);
}
