using Engine.Core;
using Engine.UI;

namespace Tarnwick.Content;

/// <summary>Counts the deaths the arena driver announces and shows the count on a HUD label, in the current language.</summary>
public class KillCounter : Behaviour
{
    public Label? label;

    private Veldrun.FieldOps.Game? _driver;
    private readonly LanguageListener _language = new();
    private readonly HudFormat _killsText = new(HudTexts.Kills);

    public int Kills { get; private set; }

    protected override void OnFirstFrame()
    {
        _driver = Veldrun.FieldOps.Game.instance;
        if (_driver is not null) _driver.BotDied += Count;
        _language.Listen(Show);
        Show();
    }

    protected override void OnRemoved()
    {
        if (_driver is not null) _driver.BotDied -= Count;
        _driver = null;
        _language.Stop();
    }

    private void Count(string name)
    {
        Kills++;
        Show();
    }

    private void Show()
    {
        // Written into the label's own characters: a kill costs no string.
        if (label is not null) _killsText.Write(label, Kills);
    }
}
