using Engine.Scenes;

namespace Tarnwick.Data;

/// <summary>
/// The gold balance. Every write raises <see cref="GoldChanged"/>, even of the same value, so every
/// label and shop screen redraws; the balance is never clamped (spenders check before they spend).
/// </summary>
public class MoneyData : DataAsset
{
    public int gold;

    /// <summary>Raised after every write of <see cref="Gold"/>.</summary>
    public event Action? GoldChanged;

    public int Gold
    {
        get => gold;
        set
        {
            gold = value;
            GoldChanged?.Invoke();
        }
    }

    /// <summary>The balance after earning <paramref name="amount"/>, held at the largest balance rather than wrapping below zero.</summary>
    public static int Plus(int balance, int amount) => (int)Math.Clamp((long)balance + amount, int.MinValue, int.MaxValue);
}
