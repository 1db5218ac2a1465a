/*
 * Drives the quality, sound and language selectors through their arrow buttons and compares the
 * label, the engine state and the stored preference after each press. The constructor registers
 * three small text tables and then spawns the localization service that serves them. Quality and
 * Sound spawn a selector with its two buttons and label and run one frame, in which it takes up
 * the stored value. A test that needs a stored value must therefore write it before calling them.
 */
using Brackhollow.Localization;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;
using Tarnwick.Menu.Settings;
using UiButton = Engine.UI.Button;

namespace GameModule.Tests.Menu.Settings;

/// <summary>The quality, sound and language selectors against the preference store, the engine and the texts.</summary>
public class SettingsTests
{
    /// <summary>
    /// LANG is fixed, and every other variable reads as unset, so the starting language is English
    /// whatever machine the tests run on.
    /// </summary>
    private readonly HeadlessWorld _h = new(environment: v => v == "LANG" ? "en_US.UTF-8" : null);
    private readonly LocalizationService _service = new();

    public SettingsTests()
    {
        // The tables are registered before the service is spawned, so they are there when it
        // starts. A table is a header line, then one key and text per line, and each language's
        // name is written the same way in all three.
        _h.World.Resources.Register("Localization/English", new TextResource(
            "key,text\nLow,Low\nMedium,Medium\nHigh,High\nOn,On\nOff,Off\nmenu_lang_english,English\nmenu_lang_russian,Русский\nmenu_lang_french,Français\nplay,Play\n"));
        _h.World.Resources.Register("Localization/Russian", new TextResource(
            "key,text\nLow,Низкое\nMedium,Среднее\nHigh,Высокое\nOn,Вкл\nOff,Выкл\nmenu_lang_english,English\nmenu_lang_russian,Русский\nmenu_lang_french,Français\nplay,Играть\n"));
        _h.World.Resources.Register("Localization/French", new TextResource(
            "key,text\nLow,Basse\nMedium,Moyenne\nHigh,Haute\nOn,Activé\nOff,Désactivé\nmenu_lang_english,English\nmenu_lang_russian,Русский\nmenu_lang_french,Français\nplay,Jouer\n"));
        _h.Spawn("Localization", _service);
    }

    private Tarnwick.Menu.Settings.GraphicSettingsController Quality(out UiButton left, out UiButton right, out Label text)
    {
        left = new UiButton();
        right = new UiButton();
        text = new Label();
        _h.Spawn("Left", left);
        _h.Spawn("Right", right);
        _h.Spawn("Text", text);
        // The buttons and label are assigned before the spawn, so the selector has them when it
        // starts.
        var quality = new GraphicSettingsController { moveLeftButton = left, moveRightButton = right, textCurrentQuailty = text };
        _h.Spawn("Quality", quality);
        _h.StepFrames(1);
        return quality;
    }

    private SoundSettings Sound(out UiButton left, out UiButton right, out Label text)
    {
        left = new UiButton();
        right = new UiButton();
        text = new Label();
        _h.Spawn("Left", left);
        _h.Spawn("Right", right);
        _h.Spawn("Text", text);
        var sound = new SoundSettings { moveLeftButton = left, moveRightButton = right, textCurrentState = text };
        _h.Spawn("Sound", sound);
        _h.StepFrames(1);
        return sound;
    }

    /// <summary>
    /// Null means that nothing was written. HasKey is asked first because level 0 is a valid stored
    /// value and must not be confused with an absent one.
    /// </summary>
    private int? StoredQuality => _h.World.Preferences.HasKey("indQual") ? _h.World.Preferences.GetInt("indQual") : null;

    [Theory]
    // stored level, arrow (+1 right, -1 left), level after the press
    [InlineData(2, +1, 0)]
    [InlineData(0, -1, 2)]
    [InlineData(1, +1, 2)]
    [InlineData(1, -1, 0)]
    public void AnArrowStepsTheLevelWrappingAtBothEndsAndStoresTheWrappedLevel(int stored, int arrow, int expected)
    {
        // Stored before the selector exists, as it is read at the start. With three levels, right
        // from 2 gives 0 and left from 0 gives 2.
        _h.World.Preferences.SetInt("indQual", stored);
        Quality(out var left, out var right, out var text);
        Assert.Equal(stored, _h.World.Graphics.CurrentQualityLevel);

        (arrow > 0 ? right : left).OnClick.Invoke();

        Assert.Equal(expected, _h.World.Graphics.CurrentQualityLevel);
        Assert.Equal(expected, StoredQuality);
        Assert.Equal(new[] { "Low", "Medium", "High" }[expected], text.Text);
    }

    [Fact]
    public void WithoutAStoredLevelTheEnginesLevelIsShownAndNothingIsWrittenUntilAPress()
    {
        // Level 2 is set on the engine only. The selector must show it as High without saving it,
        // and the first press then wraps to 0 and writes that.
        _h.World.Graphics.SetQualityLevel(2);
        Quality(out _, out var right, out var text);
        Assert.Equal("High", text.Text);
        Assert.Null(StoredQuality);

        right.OnClick.Invoke();
        Assert.Equal(0, StoredQuality);
        Assert.Equal("Low", text.Text);
    }

    [Theory]
    [InlineData(7, 0)]
    [InlineData(-4, 2)]
    public void AStoredLevelOutsideTheListWrapsAndIsStoredSoTheArrowsStepFromWhatIsShown(int stored, int wrapped)
    {
        // Wrapping here is not a remainder: 7 goes to 0, where 7 % 3 would be 1. Anything above
        // the list becomes the first level and anything below it the last.
        _h.World.Preferences.SetInt("indQual", stored);
        Quality(out _, out var right, out var text);
        Assert.Equal(wrapped, _h.World.Graphics.CurrentQualityLevel);
        Assert.Equal(wrapped, StoredQuality);
        Assert.Equal(new[] { "Low", "Medium", "High" }[wrapped], text.Text);
        Assert.Equal(new[] { $"Preference 'indQual' must be a quality level from 0 to 2 (found '{stored}'); using {wrapped}." }, _h.Errors);

        // Steps from the corrected level: 7 became 0, so right gives 1, and -4 became 2, so right
        // gives 0.
        right.OnClick.Invoke();
        Assert.Equal((wrapped + 1) % 3, _h.World.Graphics.CurrentQualityLevel);
    }

    [Theory]
    // what is stored under "sndState" (null: nothing), volume and text at start, the first and second press
    [InlineData(null, 1f, "On", "On", "Off")]
    [InlineData("On", 1f, "On", "On", "Off")]
    [InlineData("Off", 0f, "Off", "On", "Off")]
    [InlineData("off", 1f, "On", "On", "Off")]
    [InlineData("1", 1f, "On", "On", "Off")]
    public void TheSoundCycleStartsAtOnWhateverIsStored(string? stored, float startVolume, string startText, string firstPress, string secondPress)
    {
        if (stored is not null) _h.World.Preferences.SetString("sndState", stored);
        // Neither on nor off, so the check below proves that the selector set the volume itself at
        // the start.
        _h.World.Audio.ListenerVolume = 0.5f;
        Sound(out var left, out var right, out var text);
        Assert.Equal(startVolume, _h.World.Audio.ListenerVolume);
        Assert.Equal(startText, text.Text);
        // Starting must not write: an absent value stays absent, and "off" or "1" stays as it was
        // even though it is treated as On.
        Assert.Equal(stored, _h.World.Preferences.HasKey("sndState") ? _h.World.Preferences.GetString("sndState") : null);

        // The first press gives On even when the sound is already on, because the cycle does not
        // begin from the stored state. The left press that follows moves on to Off.
        right.OnClick.Invoke();
        Assert.Equal(firstPress, _h.World.Preferences.GetString("sndState"));
        Assert.Equal(firstPress == "On" ? 1f : 0f, _h.World.Audio.ListenerVolume);
        Assert.Equal(firstPress, text.Text);

        left.OnClick.Invoke();
        Assert.Equal(secondPress, _h.World.Preferences.GetString("sndState"));
        Assert.Equal(secondPress == "On" ? 1f : 0f, _h.World.Audio.ListenerVolume);
        Assert.Equal(secondPress, text.Text);
    }

    [Fact]
    public void TheLanguageArrowsSwitchEveryLabelAtOnceAndRememberTheChoice()
    {
        Quality(out _, out _, out var qualityText);
        // This reuses the object names Left, Right and Text from the Quality call; the selectors
        // hold their buttons and labels directly, so the names do not matter.
        Sound(out _, out _, out var soundText);
        var playLabel = new Label();
        _h.Spawn("Play", playLabel, new UILocalization { _key = "play" });
        var left = new UiButton();
        var right = new UiButton();
        var name = new Label();
        _h.Spawn("LangLeft", left);
        _h.Spawn("LangRight", right);
        _h.Spawn("LangName", name);
        _h.Spawn("Language", new LanguageSettings { moveLeftButton = left, moveRightButton = right, textCurrentLanguage = name });
        _h.StepFrames(1);
        // Nothing is stored for quality, so Medium is the engine's own starting level.
        Assert.Equal(("English", "Play", "Medium", "On"), (name.Text, playLabel.Text, qualityText.Text, soundText.Text));

        right.OnClick.Invoke();
        Assert.Equal(("Русский", "Играть", "Среднее", "Вкл"), (name.Text, playLabel.Text, qualityText.Text, soundText.Text));
        Assert.Equal("Russian", _h.World.Preferences.GetString("localization"));

        // Two presses from Russian: the first returns to English and the second wraps round to
        // French, the last in the order. The right press further down wraps from French to
        // English.
        left.OnClick.Invoke();
        left.OnClick.Invoke();
        Assert.Equal(("Français", "Jouer", "Moyenne", "Activé"), (name.Text, playLabel.Text, qualityText.Text, soundText.Text));
        Assert.Equal("French", _h.World.Preferences.GetString("localization"));
        right.OnClick.Invoke();
        Assert.Equal("English", _service.Localization);
    }

    [Fact]
    public void AStoredLanguageWithoutATableShowsEnglishAndTheArrowsStepFromIt()
    {
        var world = _h.World;
        // There is no German table. It is set before the selector is spawned, so the selector has
        // to cope with it from its first frame.
        _service.Localization = "German";
        var right = new UiButton();
        var name = new Label();
        _h.Spawn("LangRight", right);
        _h.Spawn("LangName", name);
        _h.Spawn("Language", new LanguageSettings { moveRightButton = right, textCurrentLanguage = name });
        _h.StepFrames(1);
        Assert.Equal("English", name.Text);
        right.OnClick.Invoke();
        // The step is counted from the English that is shown, so the next language is Russian, and
        // that choice replaces the stored one.
        Assert.Equal("Russian", world.Preferences.GetString("localization"));
    }
}
