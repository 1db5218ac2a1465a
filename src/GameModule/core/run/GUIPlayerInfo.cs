/*
 * Finds the player once on the first frame, then redraws the bar on each HealthChanged event until
 * this behaviour is removed.
 */
using Engine.Core;
using Engine.UI;

/// <summary>The health bar: filled by the character's health over its full health.</summary>
public class GUIPlayerInfo : Behaviour
{
    public Image? healthBar;
    public PlayerController? player;

    protected override void OnFirstFrame()
    {
        player = World.FindFirst<PlayerController>();
        if (player is null) return;
        player.HealthChanged += ChangeHealthBar;
        // Subscribing draws nothing by itself, so the bar is filled here from the current health.
        ChangeHealthBar(player.Hp);
    }

    protected override void OnRemoved()
    {
        if (player is not null) player.HealthChanged -= ChangeHealthBar;
    }

    public void ChangeHealthBar(float currentHealth)
    {
        if (healthBar is not null && player is not null) healthBar.FillAmount = currentHealth / player.MaxHealth;
    }
}
