using Engine.Core;

/// <summary>Removes its object <see cref="time"/> scaled seconds after its first frame; effect templates carry it because their creators never remove them.</summary>
public class AutoDestroy : Behaviour
{
    public float time = 3f;

    protected override void OnFirstFrame() => World.Remove(SceneObject, time);
}
