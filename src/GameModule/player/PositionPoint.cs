using Engine.Core;

/// <summary>
/// A waypoint the player character stands on, linked to the points it may step to. The links need
/// not be symmetric: the character follows exactly what the point it stands on says.
/// </summary>
public class PositionPoint : Behaviour
{
    public PositionPoint? left;
    public PositionPoint? right;
}
