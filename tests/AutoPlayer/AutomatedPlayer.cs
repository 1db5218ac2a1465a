using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Tarnwick.Game;
using Veldrun.FieldOps;

namespace Tarnwick.AutoPlay;

/// <summary>
/// Plays the level scene of a world with a person's hands and eyes: it reads each message for a
/// while and closes it with the panel's button, holds the fire button down, turns the view by
/// dragging the screen (never by touching the camera) no faster than its profile allows, and picks
/// its targets from what the camera shows: zombies in the view and not behind the level's walls
/// and cover. A new nearest zombie is taken on only after the profile's reaction time, and every
/// aim is off by a random few degrees. The quick profile steps to the next waypoint when it sees
/// the boss's ball in the air. In the tutorial it takes the one step the tutorial asks for.
/// Call <see cref="Frame"/> instead of stepping the world.
/// </summary>
public sealed class AutomatedPlayer
{
    private const int FirePointer = 3;
    private const int DragPointer = 4;
    private const int ClickPointer = 9;
    /// <summary>How far from its press the drag pointer wanders before the hand lifts and puts it back.</summary>
    private const float DragReach = 500f;
    /// <summary>Seconds between fresh draws of the aim error: the hand's small corrections.</summary>
    private const float AimWobbleSeconds = 0.5f;
    /// <summary>How far either side of the first view the player looks for zombies when it sees none.</summary>
    private const float ScanArcDegrees = 70f;
    /// <summary>A ball further than this is not worth a step (it falls short or flies past).</summary>
    private const float ThrowNoticeDistance = 45f;

    private readonly World _world;
    private readonly float _frameTime;
    private readonly Random _random;
    private readonly bool _tutorial;
    private readonly bool _fires;

    // Room for more than any level puts out at once, so what the player looks at costs no memory
    // when the crowd grows bigger than before (a measured window counts the player's frame too).
    private const int SeenCapacity = 256;
    private readonly List<Enemy> _zombies = new(SeenCapacity);
    private readonly List<EnemyTutorial> _trainingZombies = new(SeenCapacity);
    private readonly List<EnemyBoss> _bosses = new(SeenCapacity);
    private readonly List<ZombieBullet> _balls = new(SeenCapacity);
    private readonly List<SceneObject> _ballsSeen = new(SeenCapacity);
    private readonly List<SceneObject> _ballsStillSeen = new(SeenCapacity);

    private double _clock;
    private double _readingSince = -1;
    private bool _fireHeld;
    private bool _dragHeld;
    private Vector2 _dragAt;
    private Vector2 _dragStart;
    private bool _tookTutorialStep;

    private SceneObject? _target;
    private Vector3 _targetPoint;
    private SceneObject? _pending;
    private double _pendingSince;
    private double _lostSince = -1;
    private Vector2 _aimError;
    private double _aimErrorDrawn;
    private float _homeYaw = float.NaN;
    private int _scanLeg;

    private double _stepDueAt = -1;
    private double _stepCheckAt = -1;
    private Vector3 _stepFrom;
    private PlayerInput.MoveInput _stepDirection = PlayerInput.MoveInput.Left;

    /// <param name="fires">False for a player who only looks round and aims, the fire button never touched.</param>
    public AutomatedPlayer(World world, PlayerProfile profile, int seed, float frameTime, bool tutorial, bool fires = true)
    {
        _fires = fires;
        _world = world;
        Profile = profile;
        _frameTime = frameTime;
        _random = new Random(seed * 7919 + 17);
        _tutorial = tutorial;
    }

    public PlayerProfile Profile { get; }

    /// <summary>Steps aside taken from the boss's throws.</summary>
    public int StepsTaken { get; private set; }

    /// <summary>Messages read and closed.</summary>
    public int MessagesClosed { get; private set; }

    /// <summary>True once the level's finish screen shows.</summary>
    public bool Won => _world.FindFirst<GameStateFinish>()?.winMenu?.ActiveInHierarchy == true;

    /// <summary>True once the game-over screen shows.</summary>
    public bool Lost => _world.FindFirst<GameOverState>()?.gameOverScreen?.ActiveInHierarchy == true;

    /// <summary>Looks, decides, moves the hands, and runs one frame of the world.</summary>
    public void Frame()
    {
        Decide();
        _world.Step(_frameTime);
    }

    /// <summary>The player's part of a frame (looking, deciding, the hands' input), for a caller that steps the world itself.</summary>
    public void Decide()
    {
        _clock += _frameTime;
        if (!Won && !Lost) Act();
        else LetGo();
    }

    /// <summary>Lifts every finger still on the screen (after the level ended, before leaving it).</summary>
    public void LetGo()
    {
        ReleaseFire();
        ReleaseDrag();
    }

    private void Act()
    {
        var message = _world.FindFirst<GameMessage>();
        if (message?.messageObject is { ActiveSelf: true } && message.closeButton is { } close)
        {
            LetGo();
            if (_readingSince < 0) _readingSince = _clock;
            if (_clock - _readingSince >= Profile.ReadingSeconds && Click(close.SceneObject))
            {
                _readingSince = -1;
                MessagesClosed++;
            }
            return;
        }
        _readingSince = -1;

        var player = _world.FindFirst<PlayerController>();
        var rig = _world.FindFirst<GameCamera>();
        var input = _world.FindFirst<PlayerInput>();
        if (player is null || rig?.aimer is null || rig.cam is null || input is null) return;

        if (_tutorial && !_tookTutorialStep)
        {
            _tookTutorialStep = true;
            if (!Click(input.moveRightButton?.SceneObject)) Click(input.moveLeftButton?.SceneObject);
            return;
        }

        if (_fires) HoldFire();
        if (float.IsNaN(_homeYaw)) _homeYaw = YawOf(rig.aimer.Forward);
        var camera = rig.cam;
        ChooseTarget(player, camera);
        Turn(rig, camera);
        if (Profile.StepsFromThrows) WatchThrows(player, camera, input);
    }

    // ------------------------------------------------------------------ eyes

    private void ChooseTarget(PlayerController player, Camera camera)
    {
        var at = player.Transform.Position;
        SceneObject? nearest = null;
        Vector3 nearestPoint = default;
        float nearestDistance = float.MaxValue;
        bool targetSeen = false;
        Vector3 targetPoint = default;

        _zombies.Clear();
        _world.FindAll(_zombies);
        foreach (var zombie in _zombies) Consider(zombie.SceneObject, zombie.is_dead);
        _trainingZombies.Clear();
        _world.FindAll(_trainingZombies);
        foreach (var zombie in _trainingZombies) Consider(zombie.SceneObject, zombie.dead);
        _bosses.Clear();
        _world.FindAll(_bosses);
        foreach (var boss in _bosses) Consider(boss.SceneObject, boss.IsDead);

        if (targetSeen)
        {
            _targetPoint = targetPoint;
            _lostSince = -1;
        }
        else if (_target is not null)
        {
            _target = null;
            _lostSince = _clock;
        }

        if (nearest is null || nearest == _target)
        {
            _pending = null;
            return;
        }
        if (nearest != _pending)
        {
            _pending = nearest;
            _pendingSince = _clock;
        }
        if (_clock - _pendingSince + 1e-6 < Profile.ReactionSeconds) return;
        _target = nearest;
        _targetPoint = nearestPoint;
        _pending = null;
        _lostSince = -1;
        DrawAimError();

        void Consider(SceneObject zombie, bool dead)
        {
            if (dead || !zombie.ActiveInHierarchy) return;
            if (!SightPoint(zombie, camera, out var point)) return;
            if (zombie == _target)
            {
                targetSeen = true;
                targetPoint = point;
            }
            float d = Vector3.Distance(zombie.Transform.Position, at);
            if (d >= nearestDistance) return;
            nearestDistance = d;
            nearest = zombie;
            nearestPoint = point;
        }
    }

    /// <summary>Where on a zombie the eye lands: its body's centre when that shows, else the top of its head; false when neither shows.</summary>
    private bool SightPoint(SceneObject zombie, Camera camera, out Vector3 point)
    {
        var collider = zombie.GetBehaviour<Collider>();
        Vector3 centre, top;
        if (collider is not null)
        {
            var bounds = collider.WorldBounds;
            centre = bounds.Center;
            top = new Vector3(centre.X, bounds.Max.Y - 0.15f, centre.Z);
        }
        else
        {
            centre = zombie.Transform.Position + new Vector3(0f, 1.2f, 0f);
            top = centre + new Vector3(0f, 0.5f, 0f);
        }
        point = centre;
        if (Shows(centre, camera)) return true;
        point = top;
        return Shows(top, camera);
    }

    /// <summary>Whether a point is inside the camera's picture and no wall, cover or ground stands between.</summary>
    private bool Shows(Vector3 point, Camera camera)
    {
        var screen = _world.Input.ScreenSize;
        var onScreen = camera.WorldToScreenPoint(point, screen);
        if (onScreen.Z <= camera.NearClip || onScreen.Z >= camera.FarClip) return false;
        if (onScreen.X < 0f || onScreen.X > screen.X || onScreen.Y < 0f || onScreen.Y > screen.Y) return false;
        var eye = camera.Transform.Position;
        var toPoint = point - eye;
        float distance = toPoint.Length();
        if (distance < 1e-3f) return true;
        return !_world.Physics.Raycast(eye, toPoint / distance, out _, distance - 0.2f, GameLayers.LevelGeometryMask);
    }

    // ------------------------------------------------------------------ the view

    private void Turn(GameCamera rig, Camera camera)
    {
        var aimer = rig.aimer!;
        var forward = aimer.Forward;
        float yaw, pitch;
        if (_target is not null || (_lostSince >= 0 && _clock - _lostSince < Profile.ReactionSeconds))
        {
            // On the target, or still where it was last seen until the player reacts to its loss.
            if (_clock - _aimErrorDrawn >= AimWobbleSeconds) DrawAimError();
            var to = _targetPoint - camera.Transform.Position;
            if (to.LengthSquared() < 1e-6f) return;
            to = Vector3.Normalize(to);
            yaw = Wrap(YawOf(to) + _aimError.X - YawOf(forward));
            pitch = PitchOf(to) + _aimError.Y - PitchOf(forward);
        }
        else
        {
            // Nothing in view: sweep the arc ahead, and now and then look behind.
            float legYaw = _scanLeg switch { 0 => ScanArcDegrees, 1 => -ScanArcDegrees, _ => 180f };
            yaw = Wrap(_homeYaw + legYaw - YawOf(forward));
            pitch = -8f - PitchOf(forward);
            if (MathF.Abs(yaw) < 3f) _scanLeg = (_scanLeg + 1) % 3;
            // A scan is a look round, not a flick: half the fastest turn.
            float scanStep = 0.5f * Profile.MaxTurnDegreesPerSecond * _frameTime;
            yaw = Math.Clamp(yaw, -scanStep, scanStep);
        }

        float step = Profile.MaxTurnDegreesPerSecond * _frameTime;
        float wanted = MathF.Sqrt(yaw * yaw + pitch * pitch);
        if (wanted < 0.05f) return;
        if (wanted > step)
        {
            yaw *= step / wanted;
            pitch *= step / wanted;
        }
        float degreesPerPixel = rig.screen_rotation_speed * (rig.zoomed ? rig.zoomed_speed_multiplier : 1f);
        if (degreesPerPixel <= 0f) return;
        Drag(new Vector2(yaw, pitch) / degreesPerPixel);
    }

    private void DrawAimError()
    {
        float sigma = Profile.AimErrorDegrees / MathF.Sqrt(2f);
        _aimError = new Vector2(Gaussian() * sigma, Gaussian() * sigma);
        _aimErrorDrawn = _clock;
    }

    private float Gaussian()
    {
        double u = 1.0 - _random.NextDouble(), v = _random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }

    // ------------------------------------------------------------------ the boss's throws

    private void WatchThrows(PlayerController player, Camera camera, PlayerInput input)
    {
        _ballsStillSeen.Clear();
        _balls.Clear();
        _world.FindAll(_balls);
        var at = player.Transform.Position;
        foreach (var ball in _balls)
        {
            var obj = ball.SceneObject;
            var p = obj.Transform.Position;
            if (Vector3.Distance(p, at) > ThrowNoticeDistance || !Shows(p, camera)) continue;
            _ballsStillSeen.Add(obj);
            // A ball not seen the frame before is a new throw: step once the player has reacted to it.
            if (!_ballsSeen.Contains(obj) && _stepDueAt < 0) _stepDueAt = _clock + Profile.ReactionSeconds;
        }
        _ballsSeen.Clear();
        _ballsSeen.AddRange(_ballsStillSeen);

        if (_stepDueAt >= 0 && _clock + 1e-6 >= _stepDueAt)
        {
            _stepDueAt = -1;
            _stepDirection = _stepDirection == PlayerInput.MoveInput.Left ? PlayerInput.MoveInput.Right : PlayerInput.MoveInput.Left;
            _stepFrom = at;
            _stepCheckAt = _clock + 0.3;
            PressMove(input, _stepDirection);
            StepsTaken++;
        }
        else if (_stepCheckAt >= 0 && _clock >= _stepCheckAt)
        {
            // At the end of the row the press did nothing: the other way, then.
            _stepCheckAt = -1;
            if (Vector3.Distance(_stepFrom, at) < 0.3f)
            {
                _stepDirection = _stepDirection == PlayerInput.MoveInput.Left ? PlayerInput.MoveInput.Right : PlayerInput.MoveInput.Left;
                PressMove(input, _stepDirection);
            }
        }
    }

    private void PressMove(PlayerInput input, PlayerInput.MoveInput direction) =>
        Click((direction == PlayerInput.MoveInput.Right ? input.moveRightButton : input.moveLeftButton)?.SceneObject);

    // ------------------------------------------------------------------ hands

    /// <summary>A press and a release on a control's centre in this frame; false when it is not on the screen.</summary>
    private bool Click(SceneObject? control)
    {
        if (control is null || !control.ActiveInHierarchy || control.GetBehaviour<UiRect>() is not { } rect) return false;
        var at = Window(rect.GetScreenRect().Center);
        _world.Input.PointerDown(ClickPointer, at);
        _world.Input.PointerUp(ClickPointer, at);
        return true;
    }

    private void HoldFire()
    {
        if (_fireHeld) return;
        var fire = _world.FindFirst<PointerFireButton>();
        if (fire?.GetBehaviour<UiRect>() is not { } rect) return;
        _world.Input.PointerDown(FirePointer, Window(rect.GetScreenRect().Center));
        _fireHeld = true;
    }

    private void ReleaseFire()
    {
        if (!_fireHeld) return;
        _fireHeld = false;
        var fire = _world.FindFirst<PointerFireButton>();
        var at = fire?.GetBehaviour<UiRect>() is { } rect ? Window(rect.GetScreenRect().Center) : Vector2.Zero;
        _world.Input.PointerUp(FirePointer, at);
    }

    /// <summary>Moves the held drag pointer by a screen delta (y upward); presses it first, and lifts it to start again when it wandered far.</summary>
    private void Drag(Vector2 screenDelta)
    {
        if (!_dragHeld)
        {
            _dragStart = _dragAt = _world.Input.ScreenSize * 0.5f;
            _world.Input.DragPointerDown(DragPointer, Window(_dragAt));
            _dragHeld = true;
            return; // the press itself turns nothing; the move comes next frame
        }
        _dragAt += screenDelta;
        _world.Input.PointerMove(DragPointer, Window(_dragAt));
        if (Vector2.Distance(_dragAt, _dragStart) > DragReach) ReleaseDrag();
    }

    private void ReleaseDrag()
    {
        if (!_dragHeld) return;
        _dragHeld = false;
        _world.Input.PointerUp(DragPointer, Window(_dragAt));
    }

    private Vector2 Window(Vector2 screen) => ScreenSpace.ToWindow(screen, _world.Input.ScreenSize);

    // ------------------------------------------------------------------ angles

    private static float YawOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;

    private static float PitchOf(Vector3 direction) => MathF.Asin(Math.Clamp(direction.Y / MathF.Max(direction.Length(), 1e-6f), -1f, 1f)) * 180f / MathF.PI;

    private static float Wrap(float degrees) => (degrees % 360f + 540f) % 360f - 180f;
}
