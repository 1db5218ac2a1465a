using Engine.Core;
using Engine.Rendering;
using Veldrun.FieldOps;

namespace Tarnwick.Content;

/// <summary>
/// The boss's hit points on a label over its head, so a player sees the shots tell; the text is
/// written again only when the whole number shown or the language changes, into the label's own characters.
/// </summary>
public class BossHealthLabel : Behaviour
{
    public EnemyBoss? boss;
    public TextMesh3D? label;

    private int _shown = int.MinValue;
    private readonly LanguageListener _language = new();
    private readonly HudFormat _hitPointsText = new(HudTexts.Boss);

    protected override void OnFirstFrame() => _language.Listen(Forget);

    protected override void OnRemoved() => _language.Stop();

    /// <summary>Another language: the next frame writes the text again.</summary>
    private void Forget() => _shown = int.MinValue;

    protected override void OnFrame()
    {
        if (boss is null || label is null) return;
        int hp = (int)MathF.Ceiling(MathF.Max(boss.hp, 0f));
        if (hp == _shown) return;
        _shown = hp;
        // Written into the label's own characters: a shot that takes a point costs no string.
        if (hp > 0) _hitPointsText.Write(label, hp);
        else label.Text = "";
        label.Color = hp > 60 ? new Color(1f, 0.85f, 0.4f) : new Color(1f, 0.35f, 0.3f);
    }

    /// <summary>A label a little above the boss's crown, and the behaviour that keeps it up to date.</summary>
    public static void AddTo(SceneObject bossObject, EnemyBoss boss, float height)
    {
        var holder = bossObject.World.CreateObject("HealthLabel", bossObject);
        holder.Transform.LocalPosition = new System.Numerics.Vector3(0f, height + 0.8f, 0f);
        // The boss faces the character, so its label turns about to be read from there.
        holder.Transform.LocalRotation = Engine.Mathematics.MathEx.Euler(0f, 180f, 0f);
        var label = holder.AddBehaviour(new TextMesh3D { FontSize = 48, CharacterSize = 0.03f, FontStyle = FontStyle.Bold });
        bossObject.AddBehaviour(new BossHealthLabel { boss = boss, label = label });
    }
}
