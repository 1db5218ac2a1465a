using Engine.Core;
using Engine.Scenes;
using Tarnwick.Data;

namespace Tarnwick.Game;

/// <summary>
/// Equips the character at the start of a run by the number of levels whose fragments are all
/// collected: each step up to nine gives other bullets, steps 2 and 7 another gun model.
/// </summary>
public class PlayerWeaponFragmentsUpgrade : Behaviour
{
    internal const string GunTipName = "GunTip";
    internal const string LeftHandName = "LeftHandPosition";
    internal const string RightHandName = "RightHandPosition";

    public PlayerController? player;
    public PlayerIK? playerIK;
    public Template? upgrade1NewBullets;
    public Template? upgrade2NewWeapon;
    public Template? upgrade3NewBullets;
    public Template? upgrade4WeaponSpeed;
    public Template? upgrade5WeaponAccuracy;
    public Template? upgrade6NewBullets;
    public Template? upgrade7NewWeapon;
    public Template? upgrade8WeaponSpeed;
    public Template? upgrade9WeaponAccuracy;
    public Transform? baseWeapon;

    protected override void OnFirstFrame()
    {
        int n = GameData.Instance!.levelData!.CalculateWeaponFragmentUpgrades();
        if (player is null) return;
        if (n >= 1) player.bullet_template = upgrade1NewBullets;
        if (n >= 2) UpgradeWeapon(upgrade2NewWeapon);
        if (n >= 3) player.bullet_template = upgrade3NewBullets;
        if (n >= 4) player.bullet_template = upgrade4WeaponSpeed;
        if (n >= 5) player.bullet_template = upgrade5WeaponAccuracy;
        if (n >= 6) player.bullet_template = upgrade6NewBullets;
        if (n >= 7) UpgradeWeapon(upgrade7NewWeapon);
        if (n >= 8) player.bullet_template = upgrade8WeaponSpeed;
        if (n >= 9) player.bullet_template = upgrade9WeaponAccuracy;
    }

    public void UpgradeWeapon(Template? newWeapon)
    {
        if (newWeapon is null || baseWeapon is null || player is null) return;
        // Removed at once, so a second swap in the same frame finds the model the first one put there.
        if (baseWeapon.ChildCount > 0) World.RemoveNow(baseWeapon.GetChild(0).SceneObject);
        var model = World.Instantiate(newWeapon, baseWeapon.SceneObject);
        player.gunObject = model;
        player.gun_tip = model.Transform.Find(GunTipName);
        if (playerIK is not null)
        {
            playerIK.leftHandTarget = model.Transform.Find(LeftHandName);
            playerIK.rightHandTarget = model.Transform.Find(RightHandName);
        }
    }
}
