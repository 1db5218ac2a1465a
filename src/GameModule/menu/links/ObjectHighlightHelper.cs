using Engine.Core;

/// <summary>Marks an object the scene data singles out; it does nothing while the game runs.</summary>
public class ObjectHighlightHelper : Behaviour
{
}
