using Engine.Core;
using Engine.Scenes;

/// <summary>Scene data of a spawn place: its points, what it would spawn and the layers it looks at. It has no behaviour.</summary>
public class ObjectSpawner : Behaviour
{
    public List<Transform> objects = new();
    public Template? templateToSpawn;
    public int layerMask;
}
