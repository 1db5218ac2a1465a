using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The build and gait of a procedural character: how it stands and moves. The game picks one per
/// figure; every build but the upright one has glowing eyes.
/// </summary>
public enum RigStyle
{
    /// <summary>Upright, arms at the sides, an easy stride.</summary>
    Upright,
    /// <summary>Stooped, arms reaching forward, a dragging, lopsided walk; bare shins.</summary>
    Stooped,
    /// <summary>Broad, hunched and heavy: bare arms, a big head, a lumbering walk, <see cref="CharacterMotions.HeavyIdle"/> at rest.</summary>
    Hulking,
    /// <summary>Down on hands and knees, head low and craning forward: a crawl for walking and a scramble for running; swings lash up from the ground.</summary>
    Crawling,
    /// <summary>Swollen round the middle, arms held out from the sides: a short, rolling waddle.</summary>
    Swollen,
}

/// <summary>
/// The motions a host knows how to pose. An animator state (or a motion of its blend) with one of
/// these names plays that motion; <see cref="CharacterRig.MapState"/> names another state after one.
/// </summary>
public static class CharacterMotions
{
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string Run = "Run";
    /// <summary>One of five swings; which one comes from the integer parameter <see cref="AttackVariantParameter"/>.</summary>
    public const string Attack = "Attack";
    public const string Death = "Death";
    /// <summary>A wide, crouched stance breathing hard: the rest of a <see cref="RigStyle.Hulking"/> figure.</summary>
    public const string HeavyIdle = "HeavyIdle";
    /// <summary>An overhand throw with the right arm.</summary>
    public const string Throw = "Throw";

    /// <summary>Integer parameter (0 to 4) that picks the swing of an <see cref="Attack"/> state.</summary>
    public const string AttackVariantParameter = "RandomAttack";
    public const int AttackVariants = 5;

    /// <summary>"Attack0" to "Attack4": a state of one fixed swing.</summary>
    public static string AttackVariant(int index) => Attack + Math.Clamp(index, 0, AttackVariants - 1);
}

/// <summary>
/// Describes a character the host draws as a low-poly figure (torso, head, arms, legs, hands, feet)
/// and poses every frame from the <see cref="Animation.Animator"/> on the same object: the animator's
/// states and blends name motions (<see cref="CharacterMotions"/>), its hand IK goals place the hands.
/// The engine draws nothing; the rig only holds proportions, colours and materials. The figure
/// stands on the object's origin and faces its forward axis. A <see cref="SkinnedMeshRenderer"/> on
/// the same object, when there is one, switches the figure on and off with itself and lends it its
/// material.
/// </summary>
public sealed class CharacterRig : Behaviour
{
    private readonly Dictionary<string, string> _stateMotions = new(StringComparer.Ordinal);

    public RigStyle Style { get; set; } = RigStyle.Upright;

    /// <summary>Standing height in units, feet to crown.</summary>
    public float Height { get; set; } = 1.8f;

    /// <summary>Breadth against an ordinary build (1): shoulders, chest and limbs.</summary>
    public float Bulk { get; set; } = 1f;

    public Color SkinColor { get; set; } = new(0.93f, 0.76f, 0.62f);
    public Color ShirtColor { get; set; } = new(0.25f, 0.42f, 0.7f);
    public Color TrousersColor { get; set; } = new(0.22f, 0.24f, 0.3f);
    public Color ShoeColor { get; set; } = new(0.16f, 0.12f, 0.1f);
    public Color HairColor { get; set; } = new(0.3f, 0.2f, 0.12f);
    /// <summary>Eye colour; the eyes of every build but <see cref="RigStyle.Upright"/> glow in it.</summary>
    public Color EyeColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>
    /// The slot of the <see cref="SkinnedMeshRenderer"/> on this object whose material dresses the
    /// figure: its colour tints the shirt and trousers and its main texture ("_MainTex", the skin) is
    /// drawn on the shirt. Without such a renderer the colours above are used as they are.
    /// </summary>
    public int BodyMaterialSlot { get; set; }

    /// <summary>
    /// An object whose descendants are worn on the head: hair and hats follow the animated head when
    /// drawn. Make it a child of this object at (0, <see cref="Height"/>, 0), the crown of the head
    /// standing at rest, and place what is worn relative to it.
    /// </summary>
    public Transform? HeadAnchor { get; set; }

    /// <summary>Draw hair on the head (off for a bald figure, or when a hair or hat object is worn instead).</summary>
    public bool HasHair { get; set; } = true;

    /// <summary>Walking and running steps per second against the default cadence (1): longer legs step slower.</summary>
    public float Cadence { get; set; } = 1f;

    /// <summary>States whose names are not motions, mapped to the motion they play (for example "atk" to "Attack").</summary>
    public IReadOnlyDictionary<string, string> StateMotions => _stateMotions;

    /// <summary>Plays <paramref name="motion"/> while the animator is in the state <paramref name="stateName"/>.</summary>
    public CharacterRig MapState(string stateName, string motion)
    {
        _stateMotions[stateName] = motion;
        return this;
    }

    /// <summary>The motion a state or blend motion plays: its mapping, else its own name.</summary>
    public string MotionFor(string stateName) => _stateMotions.TryGetValue(stateName, out var motion) ? motion : stateName;
}
