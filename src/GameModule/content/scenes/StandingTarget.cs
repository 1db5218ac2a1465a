/*
 * Runs a target that alternates between standing and down. GetHit takes the damage and starts the
 * timers, and OnFrame counts them down and ends the flash or the down time. Both change the state
 * first and then call Paint and ShowHealth, which derive colour and text from it.
 */
using Engine.Core;
using Engine.Rendering;
using Veldrun.FieldOps;

namespace Tarnwick.Content;

/// <summary>
/// A practice target: it loses the full strength of every hit, flashes, shows its health on a label
/// above it, and stands up again with full health a while after it went down.
/// </summary>
public class StandingTarget : Behaviour, IHittable
{
    private const float FlashSeconds = 0.12f;
    private static readonly Color FlashColor = new(1f, 0.95f, 0.8f);
    private static readonly Color DownColor = new(0.25f, 0.22f, 0.2f);

    public float maxHealth = 40f;
    /// <summary>
    /// OnCreated overwrites this with maxHealth, so a starting value belongs there.
    /// </summary>
    public float health;
    public float standUpDelay = 2.5f;
    public MeshRenderer? body;
    public TextMesh3D? label;

    /// <summary>Raised after every hit with the health left.</summary>
    public event Action<float>? HealthChanged;

    public int Hits { get; private set; }
    public bool IsDown { get; private set; }

    private Material? _bodyMaterial;
    private Color _bodyColor;
    private float _flashLeft;
    private float _downLeft;

    protected override void OnCreated()
    {
        health = maxHealth;
        if (body is not null)
        {
            _bodyMaterial = body.Material;
            // Kept before any flash, so Paint can return to it.
            _bodyColor = _bodyMaterial.Color;
        }
        ShowHealth();
    }

    public void GetHit(float value)
    {
        Hits++;
        health -= value;
        // Only the hit that fells the target starts the delay; later hits still count and flash
        // but don't prolong it. With 40 health and hits of 15, the third leaves -5 and fells it.
        if (!IsDown && health <= 0f)
        {
            IsDown = true;
            _downLeft = standUpDelay;
            World.Log.Info($"Target '{Name}' is down after {Hits} hits.");
        }
        _flashLeft = FlashSeconds;
        Paint();
        ShowHealth();
        HealthChanged?.Invoke(health);
    }

    protected override void OnFrame()
    {
        float dt = World.Clock.DeltaTime;
        if (_flashLeft > 0f)
        {
            _flashLeft -= dt;
            // Repaints once, as the flash runs out, not each frame.
            if (_flashLeft <= 0f) Paint();
        }
        if (IsDown)
        {
            _downLeft -= dt;
            if (_downLeft <= 0f)
            {
                IsDown = false;
                health = maxHealth;
                Paint();
                // HealthChanged stays silent here, since it reports hits only.
                ShowHealth();
            }
        }
    }

    private void Paint()
    {
        if (_bodyMaterial is null) return;
        // A flash outranks the down colour, so even the felling hit shows before the body darkens.
        _bodyMaterial.Color = _flashLeft > 0f ? FlashColor : IsDown ? DownColor : _bodyColor;
    }

    private void ShowHealth()
    {
        if (label is null) return;
        label.Text = IsDown ? "DOWN" : $"{MathF.Max(health, 0f):0.#} / {maxHealth:0}";
        label.Color = IsDown ? new Color(1f, 0.4f, 0.3f) : Color.White;
    }
}
