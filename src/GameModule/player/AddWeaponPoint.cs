using Engine.Core;
using Engine.Physics;
using Tarnwick.Data;

namespace Tarnwick.Game;

/// <summary>A fragment box: a bullet entering it collects one fragment of the current level, and the box is gone.</summary>
public class AddWeaponPoint : Behaviour
{
    internal const string BulletLayerName = "Bullet";

    public GameState? state;

    private bool _collected;

    protected override void OnCreated() => state = World.FindFirst<GameState>();

    protected override void OnZoneEntered(Collider other)
    {
        // Two bullets in one step would otherwise take two fragments from one box.
        if (_collected || other.SceneObject.Layer != World.Layers.NameToLayer(BulletLayerName)) return;
        _collected = true;
        var level = GameData.Instance!.levelData!.CurrentLevel;
        level.CollectedWeaponFragments = Math.Min(level.CollectedWeaponFragments + 1, level.weaponFragmentsOnLevel);
        state?.WeaponPointCollected();
        World.Remove(SceneObject);
    }
}
