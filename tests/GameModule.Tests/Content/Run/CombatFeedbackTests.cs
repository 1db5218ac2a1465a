using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using Tarnwick;
using Tarnwick.Content;
using Veldrun.FieldOps;

namespace GameModule.Tests.Content.Run;

/// <summary>
/// What the HUD tells the player about a fight: a mark on the crosshair for a bullet that lands on a
/// zombie and another for one that kills it, and a red edge with an arrow toward whoever struck the
/// character from off screen.
/// </summary>
public class CombatFeedbackTests
{
    private readonly GameFixture _game = new();
    private readonly PlayerRigParts _rig;
    private readonly CombatFeedback _feedback;

    public CombatFeedbackTests()
    {
        _game.Build(w => { TestLevelScenes.BuildGround(w); return 0; });
        _rig = _game.BuildRig(PlayerTemplates.Bullet);
        _feedback = _game.Build(w => CombatFeedback.Build(w, _rig.Hud.SceneObject, _rig.Player));
        _game.Frames(3);
    }

    private bool Shown(string name) => _game.World.Find(name) is not null;

    /// <summary>A zombie of the given kind where the view's centre meets it, with the given health.</summary>
    private void ZombieInSight(string kind, float health)
    {
        var templates = new EnemyTemplates(ZombieTable.Of(_game.World));
        var template = kind switch
        {
            "boss" => templates.Boss,
            _ => templates.ZombieOf(ZombieTable.Of(_game.World).Kinds[0]),
        };
        var camera = _rig.Camera.Transform;
        var feet = camera.Position + camera.Forward * 7f;
        feet.Y = 0f;
        var zombie = _game.World.Instantiate(template, feet, MathEx.Euler(0f, 180f, 0f));
        _game.Frames(1);
        switch (kind)
        {
            case "boss": zombie.GetBehaviour<EnemyBoss>()!.hp = health; break;
            default: zombie.GetBehaviour<Enemy>()!.hp = health; break;
        }
        _game.Frames(2);
    }

    /// <summary>One press of fire that lets out exactly one bullet, then time for it to fly.</summary>
    private void OneShot()
    {
        _rig.Player.StartFiring();
        _game.Frames(12);
        _rig.Player.StopFiring();
        _game.Frames(6);
    }

    [Theory]
    [InlineData("walker", 15f, false)]
    [InlineData("walker", 5f, true)]
    [InlineData("boss", 40f, false)]
    [InlineData("boss", 6f, true)]
    public void ABulletThatLandsMarksTheCrosshairAndAKillMarksItDifferently(string kind, float health, bool kills)
    {
        ZombieInSight(kind, health);
        Assert.False(Shown(CombatFeedback.HitMarkerName) || Shown(CombatFeedback.KillMarkerName));
        OneShot();
        Assert.Equal(!kills, Shown(CombatFeedback.HitMarkerName));
        Assert.Equal(kills, Shown(CombatFeedback.KillMarkerName));
        // Short: gone within a second.
        _game.Frames(60);
        Assert.False(Shown(CombatFeedback.HitMarkerName) || Shown(CombatFeedback.KillMarkerName));
    }

    [Fact]
    public void ABulletIntoAWallMarksNothing()
    {
        OneShot();
        Assert.False(Shown(CombatFeedback.HitMarkerName) || Shown(CombatFeedback.KillMarkerName));
    }

    [Theory]
    // striker's feet relative to the character (which faces +z), whether the arrow shows, where its tip points on the screen
    [InlineData(0f, 6f, false, 0f, 0f)]
    [InlineData(0f, -3f, true, 0f, -1f)]
    [InlineData(-9f, 0f, true, -1f, 0f)]
    [InlineData(9f, 0f, true, 1f, 0f)]
    public void AStrikeReddensTheEdgeAndPointsAtAStrikerOutOfSight(float x, float z, bool arrow, float towardX, float towardY)
    {
        _rig.Player.TakeStrike(5f, _rig.Player.Transform.Position + new Vector3(x, 0f, z));
        _game.Frames(1);
        Assert.True(Shown(CombatFeedback.HurtEdgeName));
        Assert.Equal(arrow, Shown(CombatFeedback.ArrowName));
        if (arrow)
        {
            var tip = _game.World.Find(CombatFeedback.ArrowName)!.FindChild(CombatFeedback.ArrowTipName)!.GetBehaviour<UiRect>()!.AnchoredPosition;
            var toward = Vector2.Normalize(tip);
            Assert.True(Vector2.Dot(toward, new Vector2(towardX, towardY)) > 0.9f, $"the arrow points at {toward}");
        }
        _game.Frames(120);
        Assert.False(Shown(CombatFeedback.HurtEdgeName) || Shown(CombatFeedback.ArrowName));
    }

    [Fact]
    public void AZombieStrikingFromBehindIsPointedAt()
    {
        var templates = new EnemyTemplates(ZombieTable.Of(_game.World));
        _game.World.Instantiate(templates.ZombieOf(ZombieTable.Of(_game.World).Kinds[0]), _rig.Player.Transform.Position + new Vector3(0f, 0f, -0.5f), Quaternion.Identity);
        float before = _rig.Player.Hp;
        for (int i = 0; i < 180 && _rig.Player.Hp == before; i++) _game.Frames(1);
        Assert.True(_rig.Player.Hp < before, "the zombie never struck");
        Assert.True(Shown(CombatFeedback.HurtEdgeName));
        Assert.True(Shown(CombatFeedback.ArrowName));
    }

    [Fact]
    public void WhileTheMarksTheEdgeAndTheArrowFadeAFrameAllocatesNothing()
    {
        _rig.Player.TakeStrike(1f, _rig.Player.Transform.Position + new Vector3(0f, 0f, -3f));
        _feedback.BulletLanded(true);
        _game.Frames(1);
        long allocated = Engine.Tests.SteadyAllocation.Of(() => _game.Frames(6));
        Assert.Equal(0, allocated);
        Assert.True(Shown(CombatFeedback.KillMarkerName) && Shown(CombatFeedback.HurtEdgeName) && Shown(CombatFeedback.ArrowName));
    }
}
