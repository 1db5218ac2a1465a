/*
 * Runs LocalizationService in a headless world against two small in-memory tables, to pin how it
 * picks a language, answers keys, announces switches and stores the choice. WorldWith builds the
 * world with the tables and a made-up LANG value; Start then spawns the service and steps one
 * frame, in which the stored or system language takes effect. The tests read the outcome from the
 * service, from the "localization" preference and from the world's error list.
 */
using Engine.Scenes;
using Engine.Testing;

namespace GameModule.Tests.Menu;

/// <summary>The service on its own, with tables registered as text resources and a chosen system locale.</summary>
public class LocalizationServiceTests
{
    /// <summary>
    /// The row breaks are real newlines, while "\\n" puts a backslash and an n into the text of
    /// "two". French has no "two", so the key lists of the tables show which one is current.
    /// </summary>
    private const string English = "key,text\nplay,Play\ntwo,One\\nTwo\n";
    private const string French = "key,text\nplay,Jouer\n";

    private static HeadlessWorld WorldWith(string locale = "en_GB.UTF-8", string? dataDirectory = null, bool french = true)
    {
        // Only LANG gets a value; every other variable the world asks for reads as null, so the
        // language of the machine running the tests stays out of it.
        var h = new HeadlessWorld(dataDirectory: dataDirectory, environment: v => v == "LANG" ? locale : null);
        h.World.Resources.Register("Localization/English", new TextResource(English));
        if (french) h.World.Resources.Register("Localization/French", new TextResource(French));
        return h;
    }

    /// <summary>
    /// The callback runs between the spawn and the first frame, so a handler added there also
    /// counts the announcements of the start itself.
    /// </summary>
    private static LocalizationService Start(HeadlessWorld h, Action<LocalizationService>? beforeFirstFrame = null)
    {
        var service = new LocalizationService();
        h.Spawn("Localization", service);
        beforeFirstFrame?.Invoke(service);
        h.StepFrames(1);
        return service;
    }

    [Fact]
    public void TheSystemLanguageIsUsedWhenNoneIsStored()
    {
        var h = WorldWith("fr_CA.UTF-8");
        var service = Start(h);
        Assert.Equal("French", service.Localization);
        Assert.Equal("Jouer", service.GetTextByKey("play"));
        // A language taken from the system is written to the preference, as if it had been chosen.
        Assert.Equal("French", h.World.Preferences.GetString("localization"));
    }

    [Fact]
    public void MissingAndEmptyKeysAnswerWithMarkers()
    {
        var service = Start(WorldWith());
        Assert.Equal("[ERROR KEY missing]", service.GetTextByKey("missing"));
        Assert.Equal("[ERROR KEY Play]", service.GetTextByKey("Play")); // keys are case-sensitive
        Assert.Equal("[EMPTY]", service.GetTextByKey(""));
        Assert.Equal("[EMPTY]", service.GetTextByKeyWithLocalize("play", ""));
        // The language argument does not pick the table: the current one answers.
        Assert.Equal("Play", service.GetTextByKeyWithLocalize("play", "French"));
        // The table keeps a backslash-n as two characters.
        Assert.Equal("One\\nTwo", service.GetTextByKey("two"));
    }

    [Fact]
    public void AStoredLanguageWithoutATableFallsBackToEnglishAndStaysStored()
    {
        var h = WorldWith("fr_FR.UTF-8");
        h.World.Preferences.SetString("localization", "German");
        int announced = 0;
        var service = Start(h, s => s.OnChangeLocalization += () => announced++);

        Assert.Equal("English", service.Localization);
        Assert.Equal("Play", service.GetTextByKey("play"));
        Assert.Equal("German", h.World.Preferences.GetString("localization"));
        Assert.Equal(2, announced);
        Assert.Equal(new[] { "play", "two" }, service.GetLocalizations());
        // The message names Russian although this world registers no Russian table, so the list in
        // it does not depend on the registered tables.
        Assert.Equal(new[] { "Preference 'localization' must be the name of a language table: English, Russian or French (found 'German'); using English." }, h.Errors);
    }

    [Fact]
    public void ASystemLanguageWithoutATableFallsBackToEnglish()
    {
        var h = WorldWith("de_DE.UTF-8");
        var service = Start(h);
        Assert.Equal("English", service.Localization);
        Assert.Equal("Play", service.GetTextByKey("play"));
        Assert.Equal("German", h.World.Preferences.GetString("localization"));
        Assert.Empty(h.Errors);

        // The next start reads the device's language back from the store: not a slip worth a line.
        Assert.Equal("English", Start(h).Localization);
        // The store now holds "German", the very value that earns an error line when the system
        // speaks French. Here it matches the system's language, and the fallback stays silent.
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void ASwitchIsAnnouncedAndRememberedForTheNextStart()
    {
        // A fresh folder name for each run keeps preferences of earlier runs out; both worlds
        // below open this same folder.
        string folder = Path.Combine(Path.GetTempPath(), "loc-" + Guid.NewGuid().ToString("N"));
        var first = WorldWith("en_US.UTF-8", folder);
        var service = Start(first);
        int announced = 0;
        service.OnChangeLocalization += () => announced++;
        Assert.Equal("Play", service.GetTextByKey("play"));

        service.Localization = "French";
        Assert.Equal(1, announced);
        Assert.Equal("Jouer", service.GetTextByKey("play"));
        Assert.Equal(new[] { "play" }, LocalizationService.GetLocalizationKeys());
        // LoadDefault goes back to the system's English, counts as a second announcement and
        // overwrites the stored French. That is why French is set once more before the restart.
        service.LoadDefault();
        Assert.Equal(2, announced);
        Assert.Equal("English", first.World.Preferences.GetString("localization"));
        service.Localization = "French";

        // The same private folder, as after a restart: French although the system speaks English.
        var second = WorldWith("en_US.UTF-8", folder);
        // Before its first frame the restarted service still says English; the stored French is
        // applied within that frame.
        var restarted = Start(second, s => Assert.Equal("English", s.Localization));
        Assert.Equal("French", restarted.Localization);
        Assert.Equal("Jouer", restarted.GetTextByKey("play"));
    }
}
