using Engine.Core;
using Engine.Routines;
using Engine.UI;
using Tarnwick.Game;
using Tarnwick.Utils;
using ArenaDriver = Veldrun.FieldOps.Game;

/// <summary>
/// The combo: deaths at most <see cref="comboCooldown"/> seconds apart add up; the indicator shows
/// the count and fades out over one second. It hears the arena driver directly, and runs its first
/// frame before the score and experience counters so they read the combo of the death at hand.
/// </summary>
[ExecutionOrder(FirstFrameOrder.Combo)]
public class GUIComboCounter : Behaviour
{
    internal const float FadeStep = 0.05f;

    public float comboCooldown;
    public Label? text;
    public SceneObject? comboHitObject;
    public Image? comboHitImage;
    public float lastTimeBotDied;
    public int comboCount;
    public bool newKilledEnemy;

    private ArenaDriver? _driver;
    private FadeRoutine? _fade;

    public int ComboCount => comboCount;

    protected override void OnFirstFrame()
    {
        newKilledEnemy = false;
        comboCount = 0;
        if (text is not null) text.Text = "";
        comboHitObject?.SetActive(false);
        lastTimeBotDied = Now;
        _driver = ArenaDriver.instance;
        if (_driver is not null) _driver.BotDied += ChangeComboCounter;
    }

    protected override void OnRemoved()
    {
        if (_driver is not null) _driver.BotDied -= ChangeComboCounter;
        _driver = null;
    }

    public void ChangeComboCounter(string name)
    {
        newKilledEnemy = true;
        float now = Now;
        float gap = now - lastTimeBotDied;
        lastTimeBotDied = now;
        comboCount = gap > comboCooldown ? 1 : comboCount + 1;
        comboHitObject?.SetActive(true);
        if (text is not null) text.Text = RunTexts.Number(comboCount);
        StopAllRoutines();
        _fade ??= new FadeRoutine(this);
        StartRoutine(_fade, nameof(FadeRoutine));
    }

    private float Now => (float)World.Clock.ScaledTime;

    private void SetAlpha(float alpha)
    {
        if (comboHitImage is not null) comboHitImage.Color = comboHitImage.Color with { A = alpha };
        if (text is not null) text.Color = text.Color with { A = alpha };
    }

    /// <summary>Full alpha, then 0.05 less every 0.05 s until the cooldown has passed; then the indicator hides.</summary>
    private sealed class FadeRoutine : RoutineBody
    {
        private readonly GUIComboCounter _owner;
        private readonly WaitSeconds _wait = new(FadeStep);
        private int _steps;

        public FadeRoutine(GUIComboCounter owner) => _owner = owner;

        public override bool MoveNext()
        {
            if (Step == 0)
            {
                _owner.newKilledEnemy = false;
                _owner.SetAlpha(1f);
                _steps = 0;
            }
            else _steps++;
            // The step is counted, not summed, so a cooldown of 3 is exactly 60 steps.
            float step = _steps * FadeStep;
            if (step < _owner.comboCooldown)
            {
                _owner.SetAlpha(1f - step);
                if (!_owner.newKilledEnemy) return WaitThen(_wait, 1);
            }
            _owner.comboHitObject?.SetActive(false);
            return End();
        }
    }
}
