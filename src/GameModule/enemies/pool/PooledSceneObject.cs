using Engine.Core;

namespace Pellam;

/// <summary>One instance of a pool and whether it is lent out.</summary>
public class PooledSceneObject
{
    public bool m_acquired;
    public SceneObject m_sceneObject;

    public PooledSceneObject(SceneObject sceneObject) => m_sceneObject = sceneObject;

    public bool Acquired => m_acquired;
}
