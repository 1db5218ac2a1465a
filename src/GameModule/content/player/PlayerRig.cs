using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Veldrun.FieldOps;
using UiButton = Engine.UI.Button;

namespace Tarnwick.Content;

/// <summary>The parts of a built player rig that scenes and tests reach for.</summary>
public sealed class PlayerRigParts
{
    public required PlayerController Player { get; init; }
    public required PlayerIK Hands { get; init; }
    public required GameCamera Camera { get; init; }
    public required SceneObject Aimer { get; init; }
    public required SceneObject AimPoint { get; init; }
    public required ScreenTransformGesture Drag { get; init; }
    public required Canvas Hud { get; init; }
    public required PointerFireButton FireButton { get; init; }
    public required UiButton MoveLeftButton { get; init; }
    public required UiButton MoveRightButton { get; init; }
    public required PlayerInput Input { get; init; }
}

/// <summary>
/// Builds what every level has for the player: the character with its gun, the camera rig with its
/// aimer and aim point, the full-screen drag, and the on-screen fire and move buttons. Call it while
/// a scene or a construction is being built, so every hook runs once the whole rig exists.
/// </summary>
public static class PlayerRig
{
    public const string PlayerName = "Player";
    public const string PlayerTag = "Player";
    public const string CameraRigName = "CameraRig";
    public const string AimerName = "Aimer";
    public const string ScreenGestureName = "ScreenGesture";
    public const string HudName = "HUD";
    public const string FireButtonName = "FireButton";
    public const string MoveLeftButtonName = "MoveLeftButton";
    public const string MoveRightButtonName = "MoveRightButton";
    public const string GunName = "Gun";
    public const string GunTipName = "GunTip";
    public const string LeftHandName = "LeftHandPosition";
    public const string RightHandName = "RightHandPosition";

    /// <summary>Keys that press the on-screen controls, exactly as a tap would.</summary>
    public static readonly string[] FireKeys = { KeyNames.Space, KeyNames.MouseRight };
    public static readonly string[] MoveLeftKeys = { "A", KeyNames.Left };
    public static readonly string[] MoveRightKeys = { "D", KeyNames.Right };

    /// <summary>The fire button's colour is multiplied by this while held.</summary>
    public static readonly Color FirePressedTint = new(0.55f, 0.55f, 0.55f, 1f);

    /// <summary>
    /// Over the right shoulder: right, up and back along the aimer's axes. Far enough right that a
    /// zombie close in front of the character shows beside it, not behind it.
    /// </summary>
    public static readonly Vector3 CameraOffset = new(1.7f, 2f, -3.5f);

    /// <summary>
    /// How fast the rig's position follows the aimer: as fast as its rotation does, so a fast turn
    /// swings the view round the character instead of leaving the character behind off the screen.
    /// </summary>
    public const float CameraFollowRate = 16.66f;

    /// <summary>The character's walking pace between waypoints, in units per second, before the speed upgrade.</summary>
    public const float WalkSpeed = 3f;

    /// <summary>The view tips at most this many degrees below the horizon, so it never looks down at the ground.</summary>
    public const float MaxPitchBelowHorizon = 15f;

    /// <summary>The view starts tipped this many degrees below the horizon.</summary>
    private const float StartPitch = 6f;

    public static PlayerRigParts Build(World world, Vector3 position, float headingDegrees, Template? bullet)
    {
        var drag = world.CreateObject(ScreenGestureName).AddBehaviour<ScreenTransformGesture>();
        var aimPoint = world.CreateObject(GameCamera.AimPointName);
        var aimer = world.CreateObject(AimerName);
        aimer.AddBehaviour(new AimerPitchLimit { gesture = drag });

        var facing = MathEx.Euler(0f, headingDegrees, 0f);
        var (player, hands) = BuildCharacter(world, position, facing, bullet);
        var camera = BuildCamera(world, position, headingDegrees, aimer, aimPoint, drag);
        player.game_camera = camera;

        var hud = world.CreateObject(HudName);
        var canvas = hud.AddBehaviour(new Canvas { ReferenceResolution = new Vector2(1280f, 720f), ScaleMode = CanvasScaleMode.FitReference });
        AddCrosshair(world, hud);
        var fireControl = AddControl(world, hud, FireButtonName, "FIRE", new Vector2(1f, 0f), new Vector2(-150f, 150f), new Vector2(190f, 190f), new Color(0.85f, 0.25f, 0.2f, 0.75f), HudTexts.Fire);
        var fire = fireControl.AddBehaviour(new PointerFireButton { agent = player });
        // Only for its look: it darkens the button while any pointer, key or mouse button holds it.
        fireControl.AddBehaviour(new UiButton { PressedColor = FirePressedTint });
        fireControl.AddBehaviour<KeyShortcut>().Bind(FireKeys);
        var leftControl = AddControl(world, hud, MoveLeftButtonName, "<", new Vector2(0f, 0f), new Vector2(110f, 110f), new Vector2(140f, 120f), new Color(0.2f, 0.45f, 0.8f, 0.7f));
        var left = leftControl.AddBehaviour<UiButton>();
        leftControl.AddBehaviour(new KeyShortcut { ClickOnKeyDown = true }).Bind(MoveLeftKeys);
        var rightControl = AddControl(world, hud, MoveRightButtonName, ">", new Vector2(0f, 0f), new Vector2(270f, 110f), new Vector2(140f, 120f), new Color(0.2f, 0.45f, 0.8f, 0.7f));
        var right = rightControl.AddBehaviour<UiButton>();
        rightControl.AddBehaviour(new KeyShortcut { ClickOnKeyDown = true }).Bind(MoveRightKeys);
        var input = hud.AddBehaviour(new PlayerInput { player = player, moveLeftButton = left, moveRightButton = right });

        return new PlayerRigParts
        {
            Player = player,
            Hands = hands,
            Camera = camera,
            Aimer = aimer,
            AimPoint = aimPoint,
            Drag = drag,
            Hud = canvas,
            FireButton = fire,
            MoveLeftButton = left,
            MoveRightButton = right,
            Input = input,
        };
    }

    /// <summary>The character's controller and the hands that hold its gun.</summary>
    private sealed record CharacterParts(PlayerController Player, PlayerIK Hands);

    private static CharacterParts BuildCharacter(World world, Vector3 position, Quaternion facing, Template? bullet)
    {
        var obj = world.CreateObject(PlayerName);
        obj.Tag = PlayerTag;
        obj.Layer = GameLayers.PlayerLayer;
        obj.Transform.SetPositionAndRotation(position, facing);

        // The host draws and animates the figure from this description and the animator below.
        obj.AddBehaviour(new CharacterRig
        {
            Height = 1.8f,
            SkinColor = Palette.Skin.Color,
            ShirtColor = Palette.Jacket.Color,
            TrousersColor = Palette.Trousers.Color,
            HairColor = Palette.Hair.Color,
        });

        var gun = world.CreateObject(GunName, obj);
        gun.Layer = GameLayers.PlayerLayer;
        gun.Transform.LocalPosition = new Vector3(0.2f, 1.3f, 0.42f);
        Shapes.AddPart(gun, "Body", MeshKind.Cube, Palette.Gun, new Vector3(0f, 0f, 0f), new Vector3(0.08f, 0.12f, 0.42f));
        Shapes.AddPart(gun, "Barrel", MeshKind.Cylinder, Palette.Gun, new Vector3(0f, 0.03f, 0.27f), new Vector3(0.04f, 0.07f, 0.04f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 90f * MathEx.Deg2Rad));
        Shapes.AddPart(gun, "Grip", MeshKind.Cube, Palette.Gun, new Vector3(0f, -0.1f, -0.1f), new Vector3(0.06f, 0.14f, 0.06f));
        var tip = world.CreateObject(GunTipName, gun);
        tip.Transform.LocalPosition = new Vector3(0f, 0.03f, 0.36f);
        var leftGrip = world.CreateObject(LeftHandName, gun);
        leftGrip.Transform.LocalPosition = new Vector3(0f, -0.04f, 0.16f);
        var rightGrip = world.CreateObject(RightHandName, gun);
        rightGrip.Transform.LocalPosition = new Vector3(0f, -0.1f, -0.1f);
        gun.AddBehaviour<LookAt>();

        // The agent comes up first, so the character's own creation can already send it to its waypoint.
        obj.AddBehaviour(new NavAgent { Speed = WalkSpeed, Acceleration = 14f, AngularSpeed = 540f, StoppingDistance = 0.05f, Radius = 0.35f });
        obj.AddBehaviour(new CapsuleCollider { Center = new Vector3(0f, 0.9f, 0f), Height = 1.8f, Radius = 0.35f });
        obj.AddBehaviour(new Animator { Controller = PlayerAnimations.CreateController() });
        var voice = obj.AddBehaviour<AudioSource>();
        var player = obj.AddBehaviour(new PlayerController
        {
            fx_on_hit = PlayerTemplates.PlayerHurt,
            gun_tip = tip.Transform,
            gunObject = gun,
            bullet_template = bullet,
            audioSource = voice,
            hurtSound = PlayerSounds.Hurt,
            dieSound = PlayerSounds.Die,
        });
        var hands = obj.AddBehaviour(new PlayerIK { leftHandTarget = leftGrip.Transform, rightHandTarget = rightGrip.Transform });
        LookRig.Attach(obj);
        return new CharacterParts(player, hands);
    }

    private static GameCamera BuildCamera(World world, Vector3 playerPosition, float headingDegrees, SceneObject aimer, SceneObject aimPoint, ScreenTransformGesture drag)
    {
        var obj = world.CreateObject(CameraRigName);
        obj.Tag = Engine.Rendering.Camera.MainCameraTag;
        var rotation = MathEx.Euler(StartPitch, headingDegrees, 0f);
        // Start where the rig wants to be, so the first frames do not sweep in from elsewhere.
        var start = playerPosition + Vector3.Transform(CameraOffset, rotation);
        start.Y = MathF.Max(start.Y, playerPosition.Y);
        obj.Transform.SetPositionAndRotation(start, rotation);
        obj.AddBehaviour(new Engine.Rendering.Camera { FieldOfView = 60f, NearClip = 0.1f, FarClip = 300f });
        return obj.AddBehaviour(new GameCamera
        {
            offset_pos = CameraOffset,
            smoothness = CameraFollowRate,
            target = aimPoint.Transform,
            aimer = aimer.Transform,
            screen_gesture = drag,
        });
    }

    /// <summary>
    /// A thin light plus at the centre of the screen on a dark outline, so it shows over the sky and
    /// over dark zombies alike. It catches no pointers, so drags pass through it.
    /// </summary>
    public static void AddCrosshair(World world, SceneObject hud)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var light = new Color(1f, 1f, 1f, 0.9f);
        var dark = new Color(0.05f, 0.05f, 0.05f, 0.75f);
        // Outlines first, so the light bars are drawn over them.
        AddBar(world, hud, "CrosshairOutlineH", centre, new Vector2(26f, 6f), dark);
        AddBar(world, hud, "CrosshairOutlineV", centre, new Vector2(6f, 26f), dark);
        AddBar(world, hud, "CrosshairH", centre, new Vector2(22f, 2f), light);
        AddBar(world, hud, "CrosshairV", centre, new Vector2(2f, 22f), light);
    }

    private static void AddBar(World world, SceneObject hud, string name, Vector2 centre, Vector2 size, Color colour)
    {
        var bar = world.CreateObject(name, hud);
        bar.AddBehaviour<UiRect>().Place(centre, Vector2.Zero, size);
        bar.AddBehaviour(new Image { Color = colour, RaycastTarget = false });
    }

    /// <summary>
    /// A coloured, clickable square with a caption, anchored to a corner of the screen. A caption
    /// that is a word is looked up in the current language; without the language service it stays as given.
    /// </summary>
    private static SceneObject AddControl(World world, SceneObject hud, string name, string caption, Vector2 anchor, Vector2 offset, Vector2 size, Color colour, string? textKey = null)
    {
        var obj = world.CreateObject(name, hud);
        obj.Layer = LayerTable.UI;
        obj.AddBehaviour<UiRect>().Place(anchor, offset, size);
        obj.AddBehaviour(new Image { Color = colour });
        var label = world.CreateObject(name + "Label", obj);
        label.Layer = LayerTable.UI;
        label.AddBehaviour<UiRect>().Stretch();
        label.AddBehaviour(new Label { Text = caption, FontSize = 40, Alignment = TextAnchor.MiddleCenter, Color = Color.White });
        if (textKey is not null) label.AddBehaviour(new Brackhollow.Localization.UILocalization { _key = textKey });
        return obj;
    }
}
