using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Tarnwick.Game;
using UiButton = Engine.UI.Button;

namespace Tarnwick.Content;

/// <summary>
/// The level's interface on top of the player rig's HUD: the health bar, the mission text, the
/// combo banner, the weapon-fragment indicator and the pause button on the HUD, and, each on a
/// canvas of its own above it, the message panel with the guide's portrait, the pause screen, the
/// finish and game-over screens and the loading screen. It fills every screen's references and the
/// game state's (the upgrades and the tutorial are the level's to set).
/// </summary>
public static class LevelHud
{
    /// <summary>Deaths at most this far apart add up to a combo; also how long the banner stays.</summary>
    public const float ComboCooldown = 3f;
    public const int PauseButtonSortOrder = 25;
    public const string PauseButtonName = "PauseButton";
    public const string MissionTextName = "MissionText";

    /// <summary>Escape opens the pause screen while it is closed (the pause screen's continue takes it while open).</summary>
    public static readonly string[] PauseKeys = { KeyNames.Escape };

    public static readonly Color HealthColor = new(0.86f, 0.2f, 0.18f);

    public static LevelHudParts Build(World world, PlayerRigParts rig, GameState state)
    {
        var hud = rig.Hud.SceneObject;
        var time = world.CreateObject("GameTimeController").AddBehaviour<GameTimeController>();
        var loader = LoadingScreen.Build(world, hud).Loader;

        var health = BuildHealthBar(world, hud);
        var mission = BuildMissionText(world, hud);
        var combo = BuildCombo(world, hud);
        var indicator = BuildFragmentIndicator(world, hud);
        // Over the counters, under the message panel and the screens.
        CombatFeedback.Build(world, hud, rig.Player);
        var counters = world.CreateObject("HudCounters", hud);
        var score = counters.AddBehaviour(new ScoreCounter { game = state, combo = combo });
        var xp = counters.AddBehaviour(new ExperienceCounter { game = state, combo = combo });

        var pauseButton = BuildPauseButton(world, hud);
        var message = MessagePanel.Build(world, hud, time).Message;
        var screens = EndScreens.Build(world, hud, pauseButton, time, loader);

        state.missionStateText = mission;
        state.gameStateFinish = screens.Finish;
        state.gameOverState = screens.GameOver;
        state.message = message;
        state.weaponPointIndicator = indicator;
        state.scoresCounter = score;
        state.xpCounter = xp;

        return new LevelHudParts
        {
            Time = time,
            Loader = loader,
            Message = message,
            Finish = screens.Finish,
            GameOver = screens.GameOver,
            Pause = screens.Pause,
            PauseButton = pauseButton,
            Combo = combo,
            Score = score,
            Xp = xp,
            HealthBar = health,
            MissionText = mission,
            FragmentIndicator = indicator,
        };
    }

    /// <summary>Top left: a heart and a red bar on a dark plate.</summary>
    private static GUIPlayerInfo BuildHealthBar(World world, SceneObject hud)
    {
        var plate = UiKit.Box(world, "HealthPanel", hud, new UiPlace(UiKit.TopLeft, new Vector2(20f, -20f), new Vector2(370f, 60f), UiKit.TopLeft));
        UiKit.Fill(plate, new Color(0f, 0f, 0f, 0.45f));
        var heart = UiKit.Box(world, "Heart", plate, new UiPlace(UiKit.MiddleLeft, new Vector2(8f, 0f), new Vector2(46f, 46f), UiKit.MiddleLeft));
        heart.AddBehaviour(new Image { Sprite = LevelHudArt.HealthHeart, RaycastTarget = false, PreserveAspect = true });
        var bar = UiKit.Bar(world, plate, "HealthBar", HealthColor, new UiPlace(UiKit.MiddleLeft, new Vector2(62f, 0f), new Vector2(296f, 34f), UiKit.MiddleLeft));
        return plate.AddBehaviour(new GUIPlayerInfo { healthBar = bar });
    }

    /// <summary>Top centre: the goal's progress in bold on a dark pill (the game state writes it).</summary>
    private static Label BuildMissionText(World world, SceneObject hud)
    {
        var pill = UiKit.Box(world, "MissionPanel", hud, new UiPlace(UiKit.TopCentre, new Vector2(0f, -20f), new Vector2(460f, 60f), UiKit.TopCentre));
        UiKit.Fill(pill, new Color(0f, 0f, 0f, 0.45f));
        var rule = UiKit.Box(world, "MissionRule", pill, new UiPlace(UiKit.BottomCentre, Vector2.Zero, new Vector2(460f, 3f), UiKit.BottomCentre));
        UiKit.Fill(rule, UiKit.AccentColor.WithAlpha(0.8f));
        var label = UiKit.Text(world, pill, MissionTextName, null, new TextStyle(30, TextAnchor.MiddleCenter, UiKit.TextColor, Bold: true),
            new UiPlace(UiKit.Centre, new Vector2(0f, 2f), new Vector2(440f, 56f)));
        label.WordWrap = false;
        return label;
    }

    /// <summary>Right of centre: the orange banner with "COMBO" over the count, fading together.</summary>
    private static GUIComboCounter BuildCombo(World world, SceneObject hud)
    {
        var holder = UiKit.Box(world, "Combo", hud, new UiPlace(UiKit.MiddleRight, new Vector2(-40f, 150f), new Vector2(250f, 125f), UiKit.MiddleRight));
        var banner = UiKit.Stretched(world, "ComboHit", holder);
        var image = banner.AddBehaviour(new Image { Sprite = LevelHudArt.ComboBanner, RaycastTarget = false });
        var count = UiKit.Text(world, banner, "ComboCount", null, new TextStyle(64, TextAnchor.MiddleCenter, Color.White, Bold: true),
            new UiPlace(UiKit.Centre, new Vector2(0f, -18f), new Vector2(220f, 76f)));
        count.WordWrap = false;
        count.RichText = true;
        var caption = UiKit.Text(world, banner, "ComboCaption", LevelHudKeys.Combo, new TextStyle(26, TextAnchor.MiddleCenter, new Color(0.25f, 0.1f, 0.02f), Bold: true),
            new UiPlace(UiKit.TopCentre, new Vector2(-6f, -24f), new Vector2(200f, 34f)));
        caption.SceneObject.AddBehaviour(new UiKitFollow { source = count });
        return holder.AddBehaviour(new GUIComboCounter
        {
            comboCooldown = ComboCooldown,
            text = count,
            comboHitObject = banner,
            comboHitImage = image,
        });
    }

    /// <summary>
    /// Top left under the health: the fragments of the level as a row of slots on a titled plate,
    /// and the new-gun banner across the top of the screen. Both start hidden.
    /// </summary>
    private static CollectedWeaponPointIndicator BuildFragmentIndicator(World world, SceneObject hud)
    {
        var holder = UiKit.Stretched(world, "FragmentIndicator", hud);
        var shown = UiKit.Stretched(world, "WeaponIndicationMessage", holder);
        var plate = UiKit.Box(world, "FragmentPanel", shown, new UiPlace(UiKit.TopLeft, new Vector2(20f, -96f), new Vector2(370f, 112f), UiKit.TopLeft));
        UiKit.Fill(plate, new Color(0f, 0f, 0f, 0.5f));
        var title = UiKit.Text(world, plate, "FragmentTitle", LevelHudKeys.Fragments, new TextStyle(24, TextAnchor.MiddleLeft, UiKit.AccentColor, Bold: true),
            new UiPlace(UiKit.TopLeft, new Vector2(14f, -6f), new Vector2(350f, 32f), Pivot: UiKit.TopLeft));
        var row = UiKit.Box(world, "FragmentRow", plate, new UiPlace(UiKit.BottomCentre, new Vector2(0f, 40f), new Vector2(350f, 56f)));
        row.AddBehaviour(new UiKitRow { spacing = 60f });

        var banner = UiKit.Box(world, "NewGunBanner", shown, new UiPlace(UiKit.TopCentre, new Vector2(0f, -236f), new Vector2(760f, 90f), UiKit.TopCentre));
        // The backing comes first, so it is drawn under the text; it shows only while the text does, at the text's alpha.
        var bannerBack = UiKit.Stretched(world, "NewGunBack", banner);
        UiKit.Fill(bannerBack, new Color(0f, 0f, 0f, 0.6f));
        var newGun = UiKit.Text(world, banner, "NewGunText", LevelHudKeys.NewGun, new TextStyle(30, TextAnchor.MiddleCenter, new Color(1f, 0.84f, 0.35f), Bold: true),
            new UiPlace(UiKit.Centre, Vector2.Zero, new Vector2(720f, 86f)));
        bannerBack.AddBehaviour(new UiKitFollow { source = newGun });
        newGun.SceneObject.SetActive(false);
        shown.SetActive(false);

        return holder.AddBehaviour(new CollectedWeaponPointIndicator
        {
            textCollectedWeaponFragments = title,
            weaponIndicationMessage = shown,
            indicatorContainer = row.Transform,
            indicatorTemplate = FragmentTemplates.IndicatorElement,
            newGunText = newGun,
        });
    }

    /// <summary>Top right: a square button with the two bars of a pause sign, on a canvas above the message panel.</summary>
    private static UiButton BuildPauseButton(World world, SceneObject hud)
    {
        var canvas = UiKit.Canvas(world, "PauseButtonCanvas", PauseButtonSortOrder, hud).SceneObject;
        var button = UiKit.Button(world, canvas, PauseButtonName, "", new Color(0.1f, 0.12f, 0.15f, 0.8f),
            new UiPlace(UiKit.TopRight, new Vector2(-20f, -40f), new Vector2(84f, 84f), UiKit.TopRight), PauseKeys, captionIsKey: false);
        foreach (float x in new[] { -13f, 13f })
        {
            var bar = UiKit.Box(world, x < 0f ? "BarLeft" : "BarRight", button.SceneObject, new UiPlace(UiKit.Centre, new Vector2(x, 0f), new Vector2(14f, 42f)));
            UiKit.Fill(bar, Color.White);
        }
        return button;
    }
}
