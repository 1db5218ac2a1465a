using Engine.Core;
using Engine.UI;

namespace Tarnwick.Content;

/// <summary>Counts the deaths the arena driver announces and shows the count on a HUD label, in the current language.</summary>
public class KillCounter : Behaviour
{
    public Label? label;

    private Veldrun.FieldOps.Game? _driver;
    private readonly LanguageListener _language = new();
    private readonly Func<string> _killsText;

    public KillCounter() => _killsText = () => HudTexts.Format(HudTexts.Kills, Kills);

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
        // Made when the HUD is drawn: a kill costs no string in a frame nobody draws.
        label?.SetTextOnRead(_killsText);
    }
}
