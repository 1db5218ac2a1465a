/*
 * Turns three signals into short-lived HUD marks: BulletLanded calls for shots, and the player's
 * HealthChanged and StruckFrom events for harm. Build makes the objects and hands them to one
 * instance; OnFirstFrame then gathers their images and subscribes, and deactivation unsubscribes.
 * A signal sets a countdown and shows its object, and OnFrame runs the countdowns on unscaled
 * time, lowers the alpha and hides the object when the time is up. The countdown fields and the
 * stored strike position are what link the signals to the frames.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Veldrun.FieldOps;

namespace Tarnwick.Content;

/// <summary>
/// What the HUD tells the player about a fight, each for a moment and fading: four white ticks round
/// the crosshair when a bullet lands on a zombie, four larger red ones when it kills; a red edge round
/// the screen when the character is hurt, and an arrow round the crosshair toward the striker while
/// the striker is off the screen or behind the view. Everything is built once; a frame only moves
/// and fades what is shown.
/// </summary>
public sealed class CombatFeedback : Behaviour, IBulletHitListener
{
    /// <summary>
    /// Child names are built from these by adding a suffix, as in "HitMarkerTick0", "HurtEdgeTop"
    /// and "StrikerArrowWing1", so changing one renames its children too.
    /// </summary>
    public const string HitMarkerName = "HitMarker";
    public const string KillMarkerName = "KillMarker";
    public const string HurtEdgeName = "HurtEdge";
    public const string ArrowName = "StrikerArrow";
    public const string ArrowTipName = "StrikerArrowTip";

    public const float HitMarkerSeconds = 0.22f;
    public const float KillMarkerSeconds = 0.45f;
    public const float HurtEdgeSeconds = 0.45f;
    public const float ArrowSeconds = 1.2f;
    /// <summary>How far from the screen's centre the arrow's tip sits, in HUD units.</summary>
    public const float ArrowRadius = 170f;

    /// <summary>
    /// The alpha here is the opacity at full strength; Tint scales it down from this value as the
    /// countdown runs.
    /// </summary>
    private static readonly Color HitColour = new(1f, 1f, 1f, 0.95f);
    private static readonly Color KillColour = new(1f, 0.2f, 0.15f, 1f);
    private static readonly Color HurtColour = new(0.85f, 0.05f, 0.04f, 0.55f);
    private static readonly Color ArrowColour = new(1f, 0.22f, 0.15f, 0.95f);
    /// <summary>
    /// Equal to the side of a wing square (11), so with the arrow pointing straight up neighbouring
    /// wing squares meet at their corners.
    /// </summary>
    private const float ArrowDotSpacing = 11f;

    public PlayerController? player;
    public SceneObject? hitMarker;
    public SceneObject? killMarker;
    public SceneObject? hurtEdge;
    public SceneObject? arrow;
    public UiRect[] arrowDots = Array.Empty<UiRect>();

    private Image[] _hitImages = Array.Empty<Image>();
    private Image[] _killImages = Array.Empty<Image>();
    private Image[] _edgeImages = Array.Empty<Image>();
    private Image[] _arrowImages = Array.Empty<Image>();
    /// <summary>
    /// Seconds left for each mark; zero or less means idle, and OnFrame then leaves that mark
    /// alone.
    /// </summary>
    private float _hitLeft, _killLeft, _edgeLeft, _arrowLeft;
    /// <summary>
    /// The point given by the last strike. It is not updated if the striker moves, and a new strike
    /// replaces it.
    /// </summary>
    private Vector3 _striker;
    private float _lastHealth;
    /// <summary>
    /// The player whose events are subscribed to now, or null when not listening. It is kept apart
    /// from the public field so that unsubscribing reaches the same object even if that field was
    /// changed meanwhile.
    /// </summary>
    private PlayerController? _heard;
    private readonly Action<float> _onHealth;
    private readonly Action<Vector3> _onStruck;

    public CombatFeedback()
    {
        _onHealth = OnHealthChanged;
        _onStruck = OnStruck;
    }

    /// <summary>Builds the marks, the edge and the arrow, hidden, on the HUD canvas, listening to <paramref name="player"/>.</summary>
    public static CombatFeedback Build(World world, SceneObject hud, PlayerController player)
    {
        var holder = UiKit.Stretched(world, "CombatFeedback", hud);
        var edge = UiKit.Stretched(world, HurtEdgeName, holder);
        // Each bar's anchors span one whole side, so its size is 0 along that side and 34 across
        // it. The pivot lies on the screen's edge, which makes the bar grow inward.
        EdgeBar(world, edge, "Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, 34f));
        EdgeBar(world, edge, "Bottom", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 34f));
        EdgeBar(world, edge, "Left", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(34f, 0f));
        EdgeBar(world, edge, "Right", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(34f, 0f));
        var hit = Ticks(world, holder, HitMarkerName, 12f, 5f, HitColour);
        var kill = Ticks(world, holder, KillMarkerName, 16f, 8f, KillColour);

        // A holder of zero size at the centre, so the squares' positions set in PlaceArrow count
        // straight from the screen's centre.
        var arrowHolder = UiKit.Box(world, ArrowName, holder, new UiPlace(UiKit.Centre, Vector2.Zero, Vector2.Zero));
        // An arrowhead of squares: the tip, then three on each side running back toward the centre.
        var dots = new UiRect[7];
        for (int i = 0; i < dots.Length; i++)
        {
            var dot = UiKit.Box(world, i == 0 ? ArrowTipName : ArrowName + "Wing" + i, arrowHolder, new UiPlace(UiKit.Centre, Vector2.Zero, new Vector2(i == 0 ? 14f : 11f, i == 0 ? 14f : 11f)));
            UiKit.Fill(dot, ArrowColour);
            dots[i] = dot.GetBehaviour<UiRect>()!;
        }
        var feedback = holder.AddBehaviour(new CombatFeedback
        {
            player = player,
            hitMarker = hit,
            killMarker = kill,
            hurtEdge = edge,
            arrow = arrowHolder,
            arrowDots = dots,
        });
        // Only the four marks are hidden. The holder stays active because this behaviour sits on
        // it and needs its frames to run the countdowns.
        edge.SetActive(false);
        hit.SetActive(false);
        kill.SetActive(false);
        arrowHolder.SetActive(false);
        return feedback;
    }

    private static void EdgeBar(World world, SceneObject edge, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size)
    {
        // This object is created directly in the world, so its layer is copied from the edge and
        // its UiRect added by hand.
        var bar = world.CreateObject(HurtEdgeName + name, edge);
        bar.Layer = edge.Layer;
        var rect = bar.AddBehaviour<UiRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        UiKit.Fill(bar, HurtColour);
    }

    /// <summary>Four square ticks on the diagonals round the screen's centre.</summary>
    private static SceneObject Ticks(World world, SceneObject parent, string name, float reach, float size, Color colour)
    {
        var holder = UiKit.Box(world, name, parent, new UiPlace(UiKit.Centre, Vector2.Zero, Vector2.Zero));
        for (int i = 0; i < 4; i++)
        {
            // The index picks the corner: 0 is upper left, 1 upper right, 2 lower left and 3 lower
            // right. With a reach of 12, tick 0 sits at (-12, 12).
            var at = new Vector2(i % 2 == 0 ? -reach : reach, i < 2 ? reach : -reach);
            UiKit.Fill(UiKit.Box(world, name + "Tick" + i, holder, new UiPlace(UiKit.Centre, at, new Vector2(size, size))), colour);
        }
        return holder;
    }

    protected override void OnFirstFrame()
    {
        _hitImages = ImagesOf(hitMarker);
        _killImages = ImagesOf(killMarker);
        _edgeImages = ImagesOf(hurtEdge);
        _arrowImages = ImagesOf(arrow);
        Listen();
    }

    protected override void OnActivated()
    {
        // Before the first frame the image list is still empty, and OnFirstFrame does the
        // listening; this check serves later reactivations, which must subscribe again after
        // OnDeactivated.
        if (_hitImages.Length > 0) Listen();
    }

    protected override void OnDeactivated()
    {
        if (_heard is null) return;
        _heard.HealthChanged -= _onHealth;
        _heard.StruckFrom -= _onStruck;
        _heard = null;
    }

    private void Listen()
    {
        // The check on _heard keeps a second call from subscribing twice.
        if (player is null || _heard is not null) return;
        _heard = player;
        // Starts from the current health, so the first change is compared with a real value and
        // not with 0.
        _lastHealth = player.Hp;
        player.HealthChanged += _onHealth;
        player.StruckFrom += _onStruck;
    }

    private static Image[] ImagesOf(SceneObject? holder)
    {
        if (holder is null) return Array.Empty<Image>();
        var found = new List<Image>();
        Collect(holder.Transform, found);
        return found.ToArray();
    }

    /// <summary>
    /// Goes down the whole tree, depth first, without asking whether an object is active; the marks
    /// are hidden when this runs and must still be found.
    /// </summary>
    private static void Collect(Transform t, List<Image> found)
    {
        if (t.SceneObject.GetBehaviour<Image>() is { } image) found.Add(image);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), found);
    }

    public void BulletLanded(bool killed)
    {
        // A kill takes the place of a white mark still showing. An ordinary hit does not touch a
        // running kill mark, and a repeated hit restarts its own countdown.
        if (killed)
        {
            _killLeft = KillMarkerSeconds;
            _hitLeft = 0f;
            hitMarker?.SetActive(false);
            killMarker?.SetActive(true);
        }
        else
        {
            _hitLeft = HitMarkerSeconds;
            hitMarker?.SetActive(true);
        }
    }

    private void OnHealthChanged(float health)
    {
        // Only a drop lights the edge: 100 to 80 does, 80 to 90 does not, and 90 to 85 does again,
        // because healing also moves the value compared with.
        bool hurt = health < _lastHealth;
        _lastHealth = health;
        if (!hurt) return;
        _edgeLeft = HurtEdgeSeconds;
        hurtEdge?.SetActive(true);
    }

    private void OnStruck(Vector3 from)
    {
        _striker = from;
        _arrowLeft = ArrowSeconds;
        // Placed at once, so the arrow does not wait for the next OnFrame to appear.
        PlaceArrow();
    }

    protected override void OnFrame()
    {
        // Unscaled time keeps the fades at the same pace when game time is slowed or stopped.
        float dt = World.Clock.UnscaledDeltaTime;
        Fade(ref _hitLeft, HitMarkerSeconds, dt, hitMarker, _hitImages, HitColour);
        Fade(ref _killLeft, KillMarkerSeconds, dt, killMarker, _killImages, KillColour);
        Fade(ref _edgeLeft, HurtEdgeSeconds, dt, hurtEdge, _edgeImages, HurtColour);
        if (_arrowLeft > 0f)
        {
            _arrowLeft -= dt;
            if (_arrowLeft <= 0f) arrow?.SetActive(false);
            else
            {
                // Placed again each frame because the view and the character move: the arrow can
                // vanish when the strike point comes into sight and return when it leaves, while
                // the countdown runs on.
                PlaceArrow();
                // Full strength for the first half (0.6 s), then a straight fade: with 0.3 s left
                // the fraction is 0.5 and the alpha 0.475.
                Tint(_arrowImages, ArrowColour, MathF.Min(1f, _arrowLeft / (ArrowSeconds * 0.5f)));
            }
        }
    }

    /// <summary>
    /// Takes the countdown by reference so that one routine serves three marks. The fade is linear
    /// from the start: a hit mark with 0.11 of its 0.22 s left has half its alpha.
    /// </summary>
    private static void Fade(ref float left, float duration, float dt, SceneObject? shown, Image[] images, Color colour)
    {
        if (left <= 0f) return;
        left -= dt;
        if (left <= 0f)
        {
            shown?.SetActive(false);
            return;
        }
        Tint(images, colour, left / duration);
    }

    private static void Tint(Image[] images, Color colour, float fraction)
    {
        // Scales the base colour, not the image's present one, so repeated calls do not compound.
        var c = new Color(colour.R, colour.G, colour.B, colour.A * fraction);
        for (int i = 0; i < images.Length; i++) images[i].Color = c;
    }

    /// <summary>Shows the arrow toward the striker while it is off the screen or behind the character, as a compass: ahead is up.</summary>
    private void PlaceArrow()
    {
        if (arrow is null) return;
        var camera = World.Graphics.MainCamera;
        if (camera is null) return;
        var view = camera.Transform;
        // Tests a point 1.1 above the strike position, so sight is judged by the body and not by
        // the ground under it.
        var chest = _striker + new Vector3(0f, 1.1f, 0f);
        var screen = World.Input.ScreenSize;
        var onScreen = camera.WorldToScreenPoint(chest, screen);
        // A point behind the camera can still project inside the screen's bounds, so a positive
        // depth is required as well.
        bool inSight = onScreen.Z > 0f && onScreen.X >= 0f && onScreen.X <= screen.X && onScreen.Y >= 0f && onScreen.Y <= screen.Y;
        // The bearing is taken round the character along the view's heading: behind the character is down.
        var centre = player is not null ? player.Transform.Position : view.Position;
        var ahead = new Vector2(view.Forward.X, view.Forward.Z);
        var offset = new Vector2(_striker.X - centre.X, _striker.Z - centre.Z);
        // With the view straight up or down, or the strike point level with the character's own
        // spot, there is no direction to normalize; the arrow keeps its last state.
        if (ahead.LengthSquared() < 1e-8f || offset.LengthSquared() < 1e-8f) return;
        ahead = Vector2.Normalize(ahead);
        float forward = Vector2.Dot(offset, ahead);
        // Positive to the right of the view. Looking along +Z, ahead is (0, 1); a striker at
        // offset (3, 0) gives right 3 and forward 0, so the arrow points right.
        float right = ahead.Y * offset.X - ahead.X * offset.Y;
        if (inSight && forward > 0f)
        {
            arrow.SetActive(false);
            return;
        }
        var toward = Vector2.Normalize(new Vector2(right, forward));
        var across = new Vector2(toward.Y, -toward.X);
        arrowDots[0].AnchoredPosition = toward * ArrowRadius;
        // Wings go in pairs: 1 and 2 lie 11 behind the tip, 3 and 4 lie 22, and 5 and 6 lie 33,
        // each as far sideways as back, odd ones on one side and even ones on the other.
        for (int i = 1; i < arrowDots.Length; i++)
        {
            float back = ArrowDotSpacing * ((i + 1) / 2);
            float side = (i % 2 == 0 ? 1f : -1f) * back;
            arrowDots[i].AnchoredPosition = toward * (ArrowRadius - back) + across * side;
        }
        if (!arrow.ActiveSelf) arrow.SetActive(true);
    }
}
