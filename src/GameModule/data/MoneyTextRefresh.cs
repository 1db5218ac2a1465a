using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Tarnwick.Data;

/// <summary>Shows the gold balance on a label and redraws it on every change of the balance.</summary>
public class MoneyTextRefresh : Behaviour
{
    public Label? moneyText;

    private MoneyData? _money;
    private Action? _refresh;

    protected override void OnFirstFrame()
    {
        _money = GameData.Instance?.moneyData;
        ChangeMoneyText();
        if (_money is null) return;
        _refresh ??= ChangeMoneyText;
        _money.GoldChanged += _refresh;
    }

    protected override void OnRemoved()
    {
        // The asset outlives the scene: a label left subscribed would be written after it is gone.
        if (_money is not null && _refresh is not null) _money.GoldChanged -= _refresh;
        _money = null;
    }

    public void ChangeMoneyText()
    {
        if (moneyText is null || _money is null) return;
        moneyText.Text = _money.Gold.ToString(CultureInfo.InvariantCulture);
    }
}
