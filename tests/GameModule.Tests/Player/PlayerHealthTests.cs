/*
 * Checks how a character's health reacts to hits, healing, death and an upgrade, on a rig built
 * from a game fixture. xUnit makes a new instance of the class for each test case, so every case
 * starts at 15 health with an empty event log. The constructor subscribes to the health event and
 * runs one frame; tests then change health and compare the log, sounds, animator and child
 * objects.
 */
using System.Numerics;
using Tarnwick.Content;

namespace GameModule.Tests.Player;

public class PlayerHealthTests
{
    private readonly GameFixture _game = new();
    private readonly PlayerRigParts _rig;
    private readonly PlayerController _player;
    /// <summary>
    /// Stores is_alive as it stood during the event, so a test can tell that death was settled
    /// before later subscribers heard the value.
    /// </summary>
    private readonly List<(float Value, bool AliveWhenHeard)> _heard = new();

    public PlayerHealthTests()
    {
        _rig = _game.BuildRig();
        _player = _rig.Player;
        // Subscribed after creation, like the game state: the character's own death check runs first.
        _player.HealthChanged += v => _heard.Add((v, _player.is_alive));
        _game.Frames(1);
    }

    [Theory]
    [InlineData(3f, 10f, 7f)]
    [InlineData(10f, 10f, 1f)]      // however high the defence, a hit costs 1
    [InlineData(50f, 10f, 1f)]
    [InlineData(0f, 0.4f, 1f)]
    [InlineData(2f, 5f, 3f)]        // the boss projectile's strength against defence 2
    [InlineData(0f, 6.66f, 6.66f)]
    public void AHitCostsItsStrengthLessDefenceButAtLeastOne(float defence, float strength, float expectedLoss)
    {
        _player.Defence = defence;
        _player.GetHit(strength);
        Assert.Equal(15f - expectedLoss, _player.Hp, 4);
        // The one-element array also demands exactly one event per hit. Rounding absorbs float
        // error in cases such as 15 - 6.66.
        Assert.Equal(new[] { (15f - expectedLoss, true) }, _heard.Select(h => (MathF.Round(h.Value, 4), h.AliveWhenHeard)));
    }

    [Fact]
    public void AHitToZeroKillsOnceWithTheDieSoundTheTriggerAndTheGunHidden()
    {
        // Writing the hp field raises no event, so the log below holds just the hit's own entry.
        _player.hp = 2f;
        _player.GetHit(2f);

        Assert.False(_player.is_alive);
        Assert.Equal(new[] { (0f, false) }, _heard);
        Assert.Equal(1, _game.Sound.CountOf(PlayerSounds.Die));
        Assert.Equal(0, _game.Sound.CountOf(PlayerSounds.Hurt));
        Assert.False(_player.gunObject!.ActiveSelf);
        Assert.True(_player.animator!.GetBool(PlayerController.DeathTrigger));
        _game.Frames(1);
        Assert.Equal(PlayerAnimations.Dying, _player.animator.GetCurrentStateInfo(0).Name);

        // Hits after death still land, but death happens only once.
        _player.GetHit(3f);
        // Health is not clamped at zero: with defence left at its default, 0 - 3 gives -3.
        Assert.Equal(-3f, _player.Hp);
        Assert.Equal(2, _heard.Count);
        Assert.Equal(1, _game.Sound.CountOf(PlayerSounds.Die));
        Assert.Equal(0, _game.Sound.CountOf(PlayerSounds.Hurt));
        // The frame run above consumed the trigger on entering the dying state, so false here
        // shows the second hit did not set it again.
        Assert.False(_player.animator.GetBool(PlayerController.DeathTrigger));
    }

    [Theory]
    [InlineData(2f, 1.5f, true)]
    [InlineData(2f, 2f, false)]     // unchanged health: raised, but no hurt sound
    [InlineData(2f, 3f, false)]     // healing
    [InlineData(2f, 0f, false)]     // death has its own sound
    [InlineData(2f, -1f, false)]
    public void TheHurtSoundPlaysOnlyWhenHealthFallsAndStaysAboveZero(float before, float after, bool hurts)
    {
        _player.hp = before;
        // Goes through the property, which raises the event and picks the sound: 2 to 1.5 hurts, 2
        // to 0 does not.
        _player.Hp = after;
        Assert.Equal(hurts ? 1 : 0, _game.Sound.CountOf(PlayerSounds.Hurt));
        Assert.Equal(after, Assert.Single(_heard).Value);
    }

    [Fact]
    public void SetHpRaisesHealthAndFullHealthWithoutAnEvent()
    {
        Assert.Equal(15f, _player.MaxHealth);
        _player.SetHp(10f);
        // SetHp adds its argument to both values, 15 + 10 = 25, rather than assigning it.
        Assert.Equal((25f, 25f), (_player.Hp, _player.MaxHealth));
        Assert.Empty(_heard);
    }

    [Fact]
    public void AHitSpawnsTwoEffectsUnderTheCharacterOneAtTheTemplateOffset()
    {
        _player.Transform.Position = new Vector3(4f, 0f, 2f);
        // The rig may already have children, so the count taken here lets Skip leave just those
        // the hit appended.
        int before = _player.Transform.ChildCount;
        _player.GetHit(1f);

        var effects = _player.Transform.Children.Skip(before).ToList();
        Assert.Equal(2, effects.Count);
        var fx = PlayerTemplates.PlayerHurt;
        Assert.All(effects, e => Assert.StartsWith(fx.Name, e.SceneObject.Name));
        // Order matters: the effect at the template's offset must be spawned first, the one at the
        // character's own position second.
        AssertNear(new Vector3(4f, 0f, 2f) + fx.Position, effects[0].Position);
        AssertNear(new Vector3(4f, 0f, 2f), effects[1].Position);
        Assert.All(effects, e => Assert.True(Quaternion.Dot(fx.Rotation, e.Rotation) > 0.9999f));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
