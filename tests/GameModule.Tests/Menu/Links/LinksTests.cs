/*
 * Presses the link buttons of the menu and checks which addresses they would open, then checks the
 * text of the frame-rate label. Each test gets a fresh world whose process launcher is a Recorder,
 * so a press adds to a list and no browser starts. Behaviours are put into the world first, then
 * Frames steps it so that they can set themselves up, and only then are buttons pressed or
 * addresses read. The label tests choose the length of every step, so the expected rates follow
 * from plain arithmetic.
 */
using System.Diagnostics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.UI;
using Tarnwick.Utils;
using UiButton = Engine.UI.Button;

namespace GameModule.Tests.Menu.Links;

/// <summary>Share, rate and plain link buttons, and the frame-rate label.</summary>
public class LinksTests
{
    private const string AppId = "com.example.zombies";
    /// <summary>
    /// The parts are joined without a slash between them, so HomePage has to end with one.
    /// </summary>
    private const string StorePage = Tarnwick.GameIdentity.HomePage + "store/apps/details?id=" + AppId;

    /// <summary>
    /// Field initialisers run before the constructor body, so the recorder already exists when the
    /// world's options take it.
    /// </summary>
    private readonly Recorder _opened = new();
    private readonly World _world;

    public LinksTests()
    {
        // The data folder has a new Guid in its name, so tests running side by side share no
        // stored data. With RethrowHookExceptions on, a fault in a behaviour's hook is meant to
        // surface in the test that caused it.
        _world = new World(new WorldOptions
        {
            Seed = 1,
            Log = new DevLog { WriteToStandardError = false },
            RethrowHookExceptions = true,
            Platform = new PlatformOptions
            {
                StorageFolderName = "links",
                ExplicitDataDirectory = Path.Combine(Path.GetTempPath(), "links-" + Guid.NewGuid().ToString("N")),
                ApplicationId = AppId,
                ProcessLauncher = _opened,
            },
        });
    }

    private sealed class Recorder : IProcessLauncher
    {
        public readonly List<ProcessStartInfo> Started = new();
        public void Start(ProcessStartInfo startInfo) => Started.Add(startInfo);
        /// <summary>Each start's arguments: an address always arrives alone, never through a shell.</summary>
        public List<string> Addresses()
        {
            // Reading the addresses also checks how each process was to be started, so every test
            // that calls this checks that too.
            var result = new List<string>();
            foreach (var s in Started)
            {
                Assert.False(s.UseShellExecute);
                Assert.Single(s.ArgumentList);
                result.Add(s.ArgumentList[0]);
            }
            return result;
        }
    }

    /// <summary>
    /// Fields set in the caller's object initialiser are in place before the behaviour joins the
    /// world. The same instance is returned, so the test can press or read it later.
    /// </summary>
    private T Spawn<T>(string name, T behaviour) where T : Behaviour
    {
        _world.Construct(() => _world.CreateObject(name).AddBehaviour(behaviour));
        return behaviour;
    }

    /// <summary>
    /// Advances the world by n frames of equal length, in seconds; the default is 60 frames a
    /// second.
    /// </summary>
    private void Frames(int n, float step = 1f / 60f)
    {
        for (int i = 0; i < n; i++) _world.Step(step);
    }

    /// <summary>
    /// An empty title or description leaves out its whole parameter, name included, and the title
    /// comes before the description when both are given.
    /// </summary>
    [Theory]
    [InlineData("", "", "")]
    [InlineData("Tarnwick", "", "&title=Tarnwick")]
    [InlineData("", "Zombies at the gate", "&description=Zombies at the gate")]
    [InlineData("Tarnwick", "Hold the line", "&title=Tarnwick&description=Hold the line")]
    public void TheSecondSharePageCarriesTheStorePageAndOnlyTheGivenParts(string title, string description, string tail)
    {
        var share = Spawn("Share", new ShareRefs { title = title, description = description });
        // The share behaviour was given no bundle; it takes the world's ApplicationId once the
        // world has stepped, so the addresses are right only after this frame.
        Frames(1);
        Assert.Equal(AppId, share.bundle);
        Assert.Equal("https://vk.com/share.php?url=" + StorePage + tail, share.GetVkURL());
        // This address carries the store page alone, even in the rows that give a title and a
        // description.
        Assert.Equal("https://m.facebook.com/sharer.php?u=" + StorePage, share.GetFacebookURL());
    }

    [Fact]
    public void EachPresentShareButtonOpensItsPageAndAMissingOneIsSkipped()
    {
        var facebook = Spawn("Facebook", new UiButton());
        var twitter = Spawn("Twitter", new UiButton());
        // Only two buttons are set and the others stay null, so the frame below also shows that
        // setting up copes with a missing button.
        Spawn("Share", new ShareRefs { facebookButton = facebook, twitterButton = twitter, title = "T" });
        Frames(1);

        // Pressed in the opposite order to their creation, so the expected list proves that the
        // addresses follow the presses.
        twitter.OnClick.Invoke();
        facebook.OnClick.Invoke();

        Assert.Equal(new[] { LinkAddresses.TwitterProfile, "https://m.facebook.com/sharer.php?u=" + StorePage }, _opened.Addresses());
    }

    [Fact]
    public void RateOpensTheStorePageAndAPlainLinkItsAddress()
    {
        var rate = new UiButton();
        _world.Construct(() =>
        {
            // RateApp is given no button, so it shares an object with one; Spawn makes a new
            // object for each behaviour and would part them.
            var obj = _world.CreateObject("Rate");
            obj.AddBehaviour(rate);
            obj.AddBehaviour(new RateApp());
        });
        var link = Spawn("Link", new UiButton());
        Spawn("Open", new OpenURL { url = "https://example.org/tarnwick", button = link });
        Frames(1);

        rate.OnClick.Invoke();
        link.OnClick.Invoke();

        Assert.Equal(new[] { StorePage, "https://example.org/tarnwick" }, _opened.Addresses());
    }

    [Fact]
    public void RateAndEveryShareLinkLeadToTheGamesOwnPage()
    {
        var rate = new UiButton();
        _world.Construct(() =>
        {
            var obj = _world.CreateObject("Rate");
            obj.AddBehaviour(rate);
            obj.AddBehaviour(new RateApp());
        });
        var share = Spawn("Share", new ShareRefs());
        Frames(1);
        rate.OnClick.Invoke();

        string home = new Uri(Tarnwick.GameIdentity.HomePage).Host;
        string rated = _opened.Addresses()[0];
        Assert.Equal(home, new Uri(rated).Host);
        Assert.EndsWith("?id=" + AppId, rated);
        // The leading "=" makes sure that the game's page starts a parameter's value and is not
        // merely found somewhere in the address.
        foreach (string sharePage in new[] { share.GetFacebookURL(), share.GetVkURL() })
            Assert.Contains("=" + Tarnwick.GameIdentity.HomePage, sharePage);
    }

    [Fact]
    public void ALinkThatIsNotAWebAddressIsNeverStarted()
    {
        var link = Spawn("Link", new UiButton());
        Spawn("Open", new OpenURL { url = "file:///etc/passwd; rm -rf ~", button = link });
        Frames(1);
        link.OnClick.Invoke();
        // The raw list is checked, so a start with any arguments at all would fail the test.
        Assert.Empty(_opened.Started);
    }

    [Fact]
    public void TheFrameRateLabelShowsTheRateOfTheLastFrameAndStopsWhileTheGameHoldsStill()
    {
        var label = new Label();
        var fps = new FPSUpdater();
        _world.Construct(() =>
        {
            var obj = _world.CreateObject("Fps");
            obj.AddBehaviour(label);
            obj.AddBehaviour(fps);
        });
        // Ten frames of 1/30 s make 0.33 s, enough for a redraw after the first frames have been
        // measured.
        Frames(10, 1f / 30f);
        Assert.Same(label, fps.text);
        Assert.Equal(30, fps.fps);
        Assert.Equal("30 FPS", label.Text);

        Frames(10, 1f / 60f);
        Assert.Equal("60 FPS", label.Text);

        // Five frames of 1/30 s last 0.167 s, longer than the 0.16 s between redraws, yet the text
        // stays. The wait therefore counts game time, which stands still at scale 0.
        _world.Clock.TimeScale = 0f;
        Frames(5, 1f / 30f);
        Assert.Equal("60 FPS", label.Text);
        _world.Clock.TimeScale = 1f;
        Frames(6, 1f / 30f);
        Assert.Equal("30 FPS", label.Text);
    }

    [Fact]
    public void TheLabelRedrawsEverySixteenHundredthsOfAGameSecond()
    {
        var label = new Label();
        _world.Construct(() =>
        {
            var obj = _world.CreateObject("Fps");
            obj.AddBehaviour(label);
            obj.AddBehaviour(new FPSUpdater());
        });
        Frames(1, 0.1f);
        // The first step runs at start (0.1 s of game time), before any frame was measured.
        Assert.Equal("0 FPS", label.Text);
        // Game time is now 0.2 s, only 0.1 s after the first redraw. A redraw here would have
        // shown 10 FPS.
        Frames(1, 0.1f);
        Frames(1, 0.05f);
        Assert.Equal("0 FPS", label.Text); // 0.25 s: 0.15 s since the last redraw
        // At 0.3 s, 0.2 s have passed since the last redraw, so the label is drawn again from the
        // latest frame: 1 / 0.05 = 20.
        Frames(1, 0.05f);
        Assert.Equal("20 FPS", label.Text);
    }
}
