using Engine.Core;
using Tarnwick.Utils;

namespace Tarnwick.Game;

/// <summary>The score of the last kill: 5 per step of the combo, plus 5. It replaces, it does not add up.</summary>
[ExecutionOrder(FirstFrameOrder.Counters)]
public class ScoreCounter : Behaviour
{
    public GameState? game;
    public GUIComboCounter? combo;
    public int scores;

    private GameState? _subscribed;

    public int Scores => scores;

    protected override void OnFirstFrame()
    {
        scores = 0;
        _subscribed = game;
        if (_subscribed is not null) _subscribed.BotKilled += ChangeScoreBotKilled;
    }

    protected override void OnDeactivated()
    {
        if (_subscribed is not null) _subscribed.BotKilled -= ChangeScoreBotKilled;
        _subscribed = null;
    }

    public void ChangeScoreBotKilled(string botName) => scores = 5 * (combo?.ComboCount ?? 0) + 5;
}
