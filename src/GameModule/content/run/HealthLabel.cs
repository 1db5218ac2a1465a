using Engine.Core;
using Engine.UI;

namespace Tarnwick.Content;

/// <summary>The character's health on a HUD label, as "HP 72 / 100" in the current language, written again only when the health or the language changes, with no string made.</summary>
public class HealthLabel : Behaviour
{
    public PlayerController? player;
    public Label? label;

    private readonly LanguageListener _language = new();
    private readonly HudFormat _healthText = new(HudTexts.Health);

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

    private static int Whole(float value) => value >= int.MaxValue ? int.MaxValue : (int)value;

    private void Show(float health)
    {
        if (label is null || player is null) return;
        // Written into the label's own characters: a strike costs no string.
        // Whole numbers as int: the runtime's composite formatting boxes a long.
        if (health > 0f) _healthText.Write(label, Whole(MathF.Ceiling(health)), Whole(MathF.Round(player.MaxHealth, MidpointRounding.AwayFromZero)));
        else label.Text = HudTexts.Text(HudTexts.Down);
        label.Color = health > player.MaxHealth * 0.3f ? Engine.Rendering.Color.White : new Engine.Rendering.Color(1f, 0.35f, 0.3f);
    }
}
