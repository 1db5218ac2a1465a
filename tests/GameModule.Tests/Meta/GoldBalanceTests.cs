/*
 * Checks the gold balance's change event and the label that follows it. MoneyData raises
 * GoldChanged from the Gold property, while the gold field beneath it stays silent, so the tests
 * choose between the two on purpose. The last test follows a MoneyTextRefresh and its Label from
 * first frame to removal.
 */
using Engine.Testing;
using Engine.UI;
using Tarnwick.Data;

namespace GameModule.Tests.Meta;

public class GoldBalanceTests
{
    [Fact]
    public void EveryWriteRaisesGoldChangedOnceEvenOfTheSameValueAndNothingIsClamped()
    {
        var money = new MoneyData { gold = 40 };
        var seen = new List<int>();
        money.GoldChanged += () => seen.Add(money.Gold);

        // The balance is already 40, so this write alters nothing and must still be heard. The
        // handler reads Gold back, which also shows that the value is stored before the event is
        // raised.
        money.Gold = 40;
        money.Gold = 15;
        money.Gold = -30;
        Assert.Equal(new[] { 40, 15, -30 }, seen);

        // Reading, and writing the field directly (as the save record reads it), raise nothing.
        _ = money.Gold;
        money.gold = 7;
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void ACallbackAddedOrRemovedByAHandlerTakesEffectFromTheNextWrite()
    {
        var money = new MoneyData();
        int late = 0, first = 0;
        Action lateHandler = () => late++;
        // This handler adds lateHandler on each write, so after two writes it is attached twice.
        // That is why it is removed twice below.
        money.GoldChanged += () => { first++; money.GoldChanged += lateHandler; };

        money.Gold = 1;
        Assert.Equal((1, 0), (first, late));
        money.Gold = 2;
        Assert.Equal((2, 1), (first, late));
        money.GoldChanged -= lateHandler;
        money.GoldChanged -= lateHandler;
        money.Gold = 3;
        Assert.Equal(1, late);
    }

    [Fact]
    public void TheLabelShowsTheBalanceAtOnceFollowsEveryChangeAndStopsWhenRemoved()
    {
        var h = new HeadlessWorld();
        var money = new MoneyData { gold = 120 };
        h.Spawn("GameData", new GameData { moneyData = money });
        // Written before the label exists, so the 250 expected below can only come from the label
        // reading the balance as it starts.
        money.Gold = 250;

        var label = new Label { Text = "?" };
        var labelObject = h.Spawn("Gold", label, new MoneyTextRefresh { moneyText = label });
        h.StepFrames(1);
        Assert.Equal("250", label.Text);

        money.Gold = -5;
        Assert.Equal("-5", label.Text);
        money.Gold = 1234567;
        Assert.Equal("1234567", label.Text);

        h.World.RemoveNow(labelObject);
        money.Gold = 9;
        Assert.Equal("1234567", label.Text);

        // The removed label's callback is gone: only the new listener hears the next write.
        int calls = 0;
        money.GoldChanged += () => calls++;
        money.Gold = 10;
        Assert.Equal(1, calls);
    }
}
