/*
 * Writes health to a label from the player's event, subscribed on the first frame and dropped on
 * removal.
 */
using Engine.Core;
using Engine.UI;

namespace Tarnwick.Content;

/// <summary>The character's health on a HUD label, as "HP 72 / 100", redrawn only when the health changes.</summary>
public class HealthLabel : Behaviour
{
    public PlayerController? player;
    public Label? label;

    protected override void OnFirstFrame()
    {
        if (player is null || label is null) return;
        player.HealthChanged += Show;
        // Shows the starting health without waiting for an event.
        Show(player.hp);
    }

    protected override void OnRemoved()
    {
        if (player is not null) player.HealthChanged -= Show;
    }

    private void Show(float health)
    {
        if (label is null || player is null) return;
        // Rounding up shows 0.2 as 1, so a living character never reads 0.
        label.Text = health > 0f ? $"HP {MathF.Ceiling(health):0} / {player.MaxHealth:0}" : "DOWN";
        label.Color = health > player.MaxHealth * 0.3f ? Engine.Rendering.Color.White : new Engine.Rendering.Color(1f, 0.35f, 0.3f);
    }
}
