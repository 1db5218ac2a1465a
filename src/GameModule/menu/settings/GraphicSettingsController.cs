using Engine.Core;
using Engine.UI;
using UiButton = Engine.UI.Button;

namespace Tarnwick.Menu.Settings;

/// <summary>
/// The graphics quality selector: two arrows step through the engine's quality levels, wrapping at
/// both ends; the level is kept under "indQual" and its name (a localization key) is shown.
/// </summary>
public class GraphicSettingsController : Behaviour
{
    public UiButton? moveRightButton;
    public UiButton? moveLeftButton;
    public Label? textCurrentQuailty;
    public string[] namesQualitySettings = Array.Empty<string>();

    public const string PreferenceKey = "indQual";

    private Action? _right;
    private Action? _left;
    private readonly LanguageListener _language = new();
    private int _shown = -1;

    public int IndexCurrentQuality
    {
        get => World.Preferences.GetInt(PreferenceKey, World.Graphics.CurrentQualityLevel);
        set => World.Preferences.SetInt(PreferenceKey, value);
    }

    protected override void OnFirstFrame()
    {
        namesQualitySettings = World.Graphics.GetQualityNames();
        SetCurrentQualityText(ApplyStored(World));
        _right ??= MoveRight;
        _left ??= MoveLeft;
        moveRightButton?.OnClick.AddListener(_right);
        moveLeftButton?.OnClick.AddListener(_left);
        // The name is a text of the current language: show it again when the language changes.
        _language.Listen(Relabel);
    }

    protected override void OnRemoved()
    {
        _language.Stop();
    }

    public void MoveRight() => Move(+1);

    public void MoveLeft() => Move(-1);

    private void Move(int step)
    {
        int a = IndexCurrentQuality;
        IndexCurrentQuality = a + step;
        IndexCurrentQuality = SetQualityLevel(a + step);
    }

    /// <summary>Applies a level, wrapping past either end to the other, shows its name and returns the level applied.</summary>
    public int SetQualityLevel(int index)
    {
        index = Wrapped(index, namesQualitySettings.Length);
        World.Graphics.SetQualityLevel(index);
        SetCurrentQualityText(index);
        return index;
    }

    private static int Wrapped(int index, int count) => index >= count ? 0 : index < 0 ? count - 1 : index;

    /// <summary>
    /// Puts the stored level in force and returns it; the game does this as it sets itself up, so
    /// every scene it starts in draws at the player's level. A stored level outside the list is taken
    /// as the level it wraps to (and stored so), so the arrows step from what is shown; a bad value
    /// costs one line.
    /// </summary>
    public static int ApplyStored(World world)
    {
        var preferences = world.Preferences;
        int count = world.Graphics.QualityLevels.Count;
        int stored = preferences.GetInt(PreferenceKey, world.Graphics.CurrentQualityLevel);
        int applied = Wrapped(stored, count);
        world.Graphics.SetQualityLevel(applied);
        if (!preferences.HasKey(PreferenceKey)) return applied;
        if (applied != stored || RefusedPreference.HoldsText(preferences, PreferenceKey))
            RefusedPreference.Report(preferences, world.Log, PreferenceKey,
                $"a quality level from 0 to {count - 1}", applied.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (applied != stored) preferences.SetInt(PreferenceKey, applied);
        return applied;
    }

    public void SetCurrentQualityText(int index)
    {
        _shown = index;
        if (textCurrentQuailty is null || (uint)index >= (uint)namesQualitySettings.Length) return;
        var service = LocalizationService.Instance;
        string key = namesQualitySettings[index];
        textCurrentQuailty.Text = service is not null ? service.GetTextByKey(key) : key;
    }

    private void Relabel() => SetCurrentQualityText(_shown);
}
