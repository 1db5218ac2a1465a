using Engine.Core;
using Tarnwick.Utils;

namespace Tarnwick.Game;

/// <summary>The experience of the last kill: 2 per step of the combo, plus 5. It replaces, it does not add up.</summary>
[ExecutionOrder(FirstFrameOrder.Counters)]
public class ExperienceCounter : Behaviour
{
    public GameState? game;
    public GUIComboCounter? combo;
    public int xp;

    private GameState? _subscribed;

    public int XP => xp;

    protected override void OnFirstFrame()
    {
        xp = 0;
        _subscribed = game;
        if (_subscribed is not null) _subscribed.BotKilled += ChangeXpBotKilled;
    }

    protected override void OnDeactivated()
    {
        if (_subscribed is not null) _subscribed.BotKilled -= ChangeXpBotKilled;
        _subscribed = null;
    }

    public void ChangeXpBotKilled(string botName) => xp = 2 * (combo?.ComboCount ?? 0) + 5;
}
