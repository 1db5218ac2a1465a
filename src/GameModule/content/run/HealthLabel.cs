using Engine.Core;
using Engine.UI;

namespace Tarnwick.Content;

/// <summary>The character's health on a HUD label, as "HP 72 / 100" in the current language, redrawn only when the health or the language changes.</summary>
public class HealthLabel : Behaviour
{
    public PlayerController? player;
    public Label? label;

    private readonly LanguageListener _language = new();

    protected override void OnFirstFrame()
    {
        if (player is null || label is null) return;
        player.HealthChanged += Show;
        _language.Listen(Redraw);
        Show(player.hp);
    }

    private void Redraw()
    {
        if (player is not null) Show(player.hp);
    }

    protected override void OnRemoved()
    {
        if (player is not null) player.HealthChanged -= Show;
        _language.Stop();
    }

    private void Show(float health)
    {
        if (label is null || player is null) return;
        label.Text = health > 0f
            ? HudTexts.Format(HudTexts.Health, MathF.Ceiling(health).ToString("0", System.Globalization.CultureInfo.InvariantCulture), player.MaxHealth.ToString("0", System.Globalization.CultureInfo.InvariantCulture))
            : HudTexts.Text(HudTexts.Down);
        label.Color = health > player.MaxHealth * 0.3f ? Engine.Rendering.Color.White : new Engine.Rendering.Color(1f, 0.35f, 0.3f);
    }
}
