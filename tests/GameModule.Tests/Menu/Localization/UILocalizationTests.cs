/*
 * Checks that UILocalization writes the text of its key to the Label and TextMesh3D on its own
 * object and rewrites it when the service changes language. The constructor registers an English
 * and a Russian table and spawns the service without stepping a frame. LabelWith then spawns a
 * labelled object and steps one, so the outputs are filled when it returns. A last group of checks
 * covers the LocolizeTest screen and the allocations of steady frames.
 */
using Brackhollow.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;

namespace GameModule.Tests.Menu;

/// <summary>Labels that show a key's text and follow language switches.</summary>
public class UILocalizationTests
{
    private readonly HeadlessWorld _h = new(environment: v => v == "LANG" ? "en_US.UTF-8" : null);
    private readonly LocalizationService _service = new();

    public UILocalizationTests()
    {
        _h.World.Resources.Register("Localization/English", new TextResource("key,text\ntitle,Last\\nStand\nplay,Play\n"));
        // "later" stands only in the Russian table, so a label with that key starts out missing
        // and is found after a switch.
        _h.World.Resources.Register("Localization/Russian", new TextResource("key,text\ntitle,Последний\\nрубеж\nplay,Играть\nlater,Позже\n"));
        _h.Spawn("Localization", _service);
    }

    private (UILocalization Ui, Label Label, TextMesh3D Mesh) LabelWith(string key)
    {
        // The key is set before the spawn, so the first frame already looks it up. All three
        // behaviours go on one object, where UILocalization finds its outputs.
        var ui = new UILocalization { _key = key };
        var label = new Label();
        var mesh = new TextMesh3D();
        _h.Spawn("Label " + key, label, mesh, ui);
        _h.StepFrames(1);
        return (ui, label, mesh);
    }

    [Fact]
    public void ABackslashNShowsAsALineBreakOnTheLabelOnly()
    {
        var (ui, label, mesh) = LabelWith("title");
        Assert.Same(label, ui.UiText);
        Assert.Same(mesh, ui.MeshText);
        Assert.Equal("Last\nStand", label.Text);
        Assert.Equal("Last\nStand", mesh.Text);
        // The service still answers with the backslash and the n; the change to a line break
        // happens in UILocalization.
        Assert.Equal("Last\\nStand", _service.GetTextByKey("title"));
        Assert.Equal(Color.White, label.Color);
    }

    [Fact]
    public void LabelsFollowASwitch()
    {
        var (_, label, _) = LabelWith("play");
        // No frame is stepped between the switch and the check: the label is rewritten while the
        // language is being set.
        _service.Localization = "Russian";
        Assert.Equal("Играть", label.Text);
        _service.Localization = "English";
        Assert.Equal("Play", label.Text);
    }

    [Fact]
    public void AMissingKeyTurnsRedAndStaysRedOnceFound()
    {
        var (ui, label, mesh) = LabelWith("later");
        Assert.Equal("[ERROR KEY later]", label.Text);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), label.Color);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), mesh.Color);

        // The key now has a text and the label shows it, but the colour is not set back from red.
        _service.Localization = "Russian";
        Assert.Equal("Позже", label.Text);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), label.Color);

        // Setting Key also rewrites the outputs at once, without a frame.
        ui.Key = "";
        Assert.Equal("[EMPTY]", label.Text);
        ui.Key = "play";
        Assert.Equal("Играть", mesh.Text);
    }

    [Fact]
    public void ARemovedLabelNoLongerListens()
    {
        var (ui, label, _) = LabelWith("play");
        // The label object is still held here after its removal, so its old text shows that the
        // switch did not reach it.
        _h.World.RemoveNow(ui.SceneObject);
        _service.Localization = "Russian";
        Assert.Equal("Play", label.Text);
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void OutputsAreFoundOnTheSameObject()
    {
        // This one is spawned with neither a Label nor a mesh beside it, so it has nothing to
        // write to.
        var bare = new UILocalization { _key = "play" };
        _h.Spawn("Bare", bare);
        _h.StepFrames(1);
        Assert.False(bare.IsHasOutputHelper());
        Assert.True(LabelWith("play").Ui.IsHasOutputHelper());
        Assert.Equal("", bare.ParceText(null!));
    }

    [Fact]
    public void TheTestScreenSwitchesAndNamesTheLanguage()
    {
        // The table is added after the service was spawned but before the first frame, and the
        // later switch to French finds it. It holds just the key that the screen shows for French.
        _h.World.Resources.Register("Localization/French", new TextResource("key,text\nlocalization3,Français\n"));
        var current = new Label();
        var screen = new LocolizeTest { CurrentText = current };
        _h.Spawn("Test screen", current, screen);
        _h.StepFrames(1);
        // At the start the text carries the language's name after a dash; after a switch it
        // carries the text of a "localization" key with a number.
        Assert.Equal("Current localization - English", current.Text);
        screen.French();
        Assert.Equal("French", _service.Localization);
        Assert.Equal("Current localization Français", current.Text);
        screen.Russian(); // the Russian table here has no localization2
        Assert.Equal("Current localization [ERROR KEY localization2]", current.Text);
    }

    [Fact]
    public void SteadyFramesWithLocalizedLabelsAllocateNothing()
    {
        // One label with a found key and one with a missing key, so both outcomes are covered; ten
        // frames pass first to get the work of starting up out of the count.
        LabelWith("title");
        LabelWith("later");
        _h.StepFrames(10);
        Assert.Equal(0, Engine.Tests.SteadyAllocation.Of(() => _h.StepFrames(60)));
    }
}
