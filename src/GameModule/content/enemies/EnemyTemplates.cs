using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Veldrun.FieldOps;

namespace Tarnwick.Content;

/// <summary>
/// The templates of everything that fights the player, tuned by a zombie table: one per zombie kind of
/// the monster table, the two training zombies, the boss and its projectile. Made once per scene build,
/// so each world has its own animator controllers, shared by all the copies its pools make.
/// </summary>
public sealed class EnemyTemplates
{
    public const string TutorialZombie1 = "TutorialZombie1";
    public const string TutorialZombie2 = "TutorialZombie2";
    public const string ProjectileName = EnemyBoss.ProjectilePool;
    public const string BossName = "Boss";

    public const float ProjectileRadius = 0.3f;

    /// <summary>
    /// Where pools make their copies, well away from the yard. A copy lent out for the first time is
    /// switched on before it is moved to its spawn point, so it must not wake within striking reach
    /// of a character standing at the world's origin.
    /// </summary>
    public static readonly Vector3 StowedPosition = new(0f, -20f, 0f);

    private readonly Dictionary<string, Template> _zombies = new(StringComparer.Ordinal);

    public EnemyTemplates(ZombieTable table)
    {
        foreach (var kind in table.Kinds) _zombies.Add(kind.Name, Zombie(kind));
        Tutorial1 = TrainingZombie(TutorialZombie1, TutorialZombieLooks.First, table.TutorialZombie1Hp);
        Tutorial2 = TrainingZombie(TutorialZombie2, TutorialZombieLooks.Second, table.TutorialZombie2Hp);
        Boss = BuildBoss(table.Boss);
        Projectile = BuildProjectile(table.Boss);
    }

    public Template Tutorial1 { get; }
    public Template Tutorial2 { get; }
    public Template Boss { get; }
    public Template Projectile { get; }

    /// <summary>The template of a zombie kind of the monster table.</summary>
    public Template ZombieOf(ZombieKind kind) => _zombies[kind.Name];

    private static Template Zombie(ZombieKind kind)
    {
        var controller = ZombieAnimations.CreateController(kind.Name, kind.WalkPace, kind.RunPace, kind.DamageDelay, Enemy.StartHp);
        var dresser = new GameRandom(kind.Name.Length * 7919 + (int)(kind.Speed * 100f));
        return new Template(kind.Name, obj =>
        {
            ZombieBody.Add(obj, kind.Look, controller, dresser, kind.Speed, kind.Acceleration, kind.Radius);
            obj.AddBehaviour(new Enemy
            {
                target_switching_delay = kind.TargetSwitchingDelay,
                atk_range = kind.AttackRange,
                atk_delay = kind.AttackDelay,
                atk_dmg = kind.AttackDamage,
                dmg_delay = kind.DamageDelay,
            });
            RisingDust.AddTo(obj);
        })
        {
            Tag = Veldrun.FieldOps.Bullet.EnemyTag,
            Layer = GameLayers.EnemyLayer,
            Position = StowedPosition,
        };
    }

    private static Template TrainingZombie(string name, ZombieLook look, float hp)
    {
        var controller = TutorialZombieAnimations.CreateController(hp);
        var dresser = new GameRandom(name.GetHashCode(StringComparison.Ordinal) & 0xffff);
        return new Template(name, obj =>
        {
            var rig = ZombieBody.Add(obj, look, controller, dresser, speed: 1f, acceleration: 4f, radius: 0.35f * look.Bulk);
            rig.MapState(TutorialZombieAnimations.Swipe, CharacterMotions.Attack);
            obj.AddBehaviour(new EnemyTutorial { hp = hp });
        })
        {
            Tag = Veldrun.FieldOps.Bullet.EnemyTag,
            Layer = GameLayers.EnemyLayer,
            Position = StowedPosition,
        };
    }

    private static Template BuildBoss(BossTuning tuning)
    {
        var controller = BossAnimations.CreateController(tuning.FireCycle, tuning.Hp);
        return new Template(BossName, obj =>
        {
            var look = BossLook.Look;
            var rig = ZombieBody.Add(obj, look, controller, new GameRandom(1), speed: 0.8f, acceleration: 2f, radius: 0.5f);
            rig.MapState(BossAnimations.Glare, CharacterMotions.HeavyIdle);
            var head = obj.World.CreateObject("HeadAnchor", obj);
            head.Transform.LocalPosition = new Vector3(0f, rig.Height, 0f);
            rig.HeadAnchor = head.Transform;
            Shapes.AddPart(head, "Helmet", MeshKind.Cylinder, Palette.Rust, BossLook.HelmetCentre, BossLook.HelmetSize, MathEx.Euler(0f, 0f, 8f));
            var tip = obj.World.CreateObject(PlayerRig.GunTipName, obj);
            tip.Transform.LocalPosition = BossLook.ThrowingHand;
            var boss = obj.AddBehaviour(new EnemyBoss { hp = tuning.Hp, fireCD = tuning.FireCycle, gunTip = tip.Transform });
            BossHealthLabel.AddTo(obj, boss, rig.Height);
        })
        {
            Tag = Veldrun.FieldOps.Bullet.EnemyTag,
            Layer = GameLayers.EnemyLayer,
            Position = StowedPosition,
        };
    }

    /// <summary>A ball of glowing green muck with a light of its own, thrown straight (no gravity) by a body that starts at rest.</summary>
    private static Template BuildProjectile(BossTuning tuning) => new(ProjectileName, obj =>
    {
        Shapes.AddPart(obj, "Core", MeshKind.Sphere, Palette.Goo, Vector3.Zero, new Vector3(ProjectileRadius * 1.6f));
        Shapes.AddPart(obj, "Blob", MeshKind.Sphere, Palette.GooShell, new Vector3(0.12f, 0.08f, -0.14f), new Vector3(ProjectileRadius * 1.1f));
        Shapes.AddPart(obj, "Drip", MeshKind.Sphere, Palette.GooShell, new Vector3(-0.1f, -0.12f, -0.22f), new Vector3(ProjectileRadius * 0.7f));
        obj.AddBehaviour(new PointLight { Color = new Color(0.45f, 1f, 0.3f), Range = 4f, Intensity = 1.5f });
        var body = obj.AddBehaviour(new RigidBody { UseGravity = false, Mass = 0.5f });
        obj.AddBehaviour(new SphereCollider { Radius = ProjectileRadius, IsTrigger = true });
        obj.AddBehaviour(new ZombieBullet
        {
            sfx_shoot = BossEffects.ThrowSound,
            fx_on_hit = BossEffects.Splash,
            damage = tuning.ProjectileDamage,
            speed = tuning.ProjectileSpeed,
            lifetime = tuning.ProjectileLifetime,
            rig = body,
        });
    })
    {
        Layer = GameLayers.ZombieBulletLayer,
        Position = StowedPosition,
    };
}
