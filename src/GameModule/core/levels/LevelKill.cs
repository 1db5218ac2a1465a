using System.Globalization;
using Tarnwick.Game;

namespace Tarnwick.Data.Levels;

/// <summary>
/// A level won by killing <see cref="needKills"/> zombies: every death the run announces counts,
/// whatever the zombie. Binding it shows the level's start messages behind a pause.
/// </summary>
public class LevelKill : Level
{
    internal const string KilledKey = "killed";

    public int needKills;
    public int kills;
    public GameState? state;

    // The HUD asks for the progress text every 0.3 s; it is built again only when a part of it changed.
    private string? _info;
    private int _infoKills;
    private int _infoNeed;
    private string? _infoKilledText;

    public override bool RefreshGameInfo => true;

    public override void Listen(GameState state)
    {
        kills = 0;
        this.state = state;
        state.BotKilled += OnBotKilled;
        state.ShowStartMessage(description);
    }

    public override void Unlisten()
    {
        if (state is not null) state.BotKilled -= OnBotKilled;
    }

    public override string GetLevelInfo()
    {
        string killed = RunTexts.Of(KilledKey);
        if (_info is null || _infoKills != kills || _infoNeed != needKills || !string.Equals(_infoKilledText, killed, StringComparison.Ordinal))
        {
            _infoKills = kills;
            _infoNeed = needKills;
            _infoKilledText = killed;
            _info = string.Create(CultureInfo.InvariantCulture, $"{killed}: {kills}/{needKills}");
        }
        return _info;
    }

    /// <summary>The same text as <see cref="GetLevelInfo"/>, written into the label's own characters: a kill costs no string.</summary>
    public override void WriteLevelInfo(Engine.UI.Label label)
    {
        string killed = RunTexts.Of(KilledKey);
        Span<char> text = stackalloc char[128];
        // Put together by hand: "killed: kills/need".
        int at = 0;
        if (killed.Length + 2 <= text.Length)
        {
            killed.AsSpan().CopyTo(text);
            at = killed.Length;
            text[at++] = ':';
            text[at++] = ' ';
            if (kills.TryFormat(text[at..], out int n, default, CultureInfo.InvariantCulture) && at + n < text.Length)
            {
                at += n;
                text[at++] = '/';
                if (needKills.TryFormat(text[at..], out n, default, CultureInfo.InvariantCulture))
                {
                    label.SetText(text[..(at + n)]);
                    return;
                }
            }
        }
        label.Text = GetLevelInfo(); // a translation too long for the room here
    }

    private void OnBotKilled(string name)
    {
        kills++;
        if (kills >= needKills) state!.LevelFinished();
    }
}
