using Engine.Core;

/// <summary>An object waiting for its timed release, counting scaled seconds.</summary>
public class DelayedReleaseObject
{
    public float m_delay;
    public float m_currentTime;
    public SceneObject m_sceneObject;

    public DelayedReleaseObject(SceneObject sceneObject, float delay)
    {
        m_sceneObject = sceneObject;
        m_delay = delay;
    }

    public float Delay => m_delay;
    public float CurrentTime { get => m_currentTime; set => m_currentTime = value; }
}
