namespace Tarnwick.AutoPlay;

/// <summary>How well the automated player aims and reacts: the limits of a person at the mouse.</summary>
/// <param name="MaxTurnDegreesPerSecond">The fastest the view is turned, yaw and pitch together.</param>
/// <param name="ReactionSeconds">How long a new nearest zombie (or a thrown ball) is on screen before the player acts on it.</param>
/// <param name="AimErrorDegrees">The typical distance of the aim from the body's centre (root mean square over both axes).</param>
/// <param name="StepsFromThrows">Whether the player steps to the next waypoint when it sees the boss's ball coming.</param>
/// <param name="ReadingSeconds">How long a message stays open before it is closed.</param>
public sealed record PlayerProfile(
    string Name,
    float MaxTurnDegreesPerSecond,
    float ReactionSeconds,
    float AimErrorDegrees,
    bool StepsFromThrows,
    float ReadingSeconds = 1.5f)
{
    /// <summary>A calm player: slow turns, a late reaction, a loose aim, and never a step aside.</summary>
    public static readonly PlayerProfile Steady = new("steady", 180f, 0.4f, 4f, StepsFromThrows: false);

    /// <summary>A practised player: fast turns, a quick reaction, a tight aim, and a step away from the boss's throw.</summary>
    public static readonly PlayerProfile Quick = new("quick", 360f, 0.25f, 2.5f, StepsFromThrows: true);

    public static readonly PlayerProfile[] All = { Steady, Quick };

    /// <summary>The profile of that name (case ignored), or null.</summary>
    public static PlayerProfile? Named(string name)
    {
        foreach (var profile in All)
            if (string.Equals(profile.Name, name, StringComparison.OrdinalIgnoreCase)) return profile;
        return null;
    }
}
