using Engine.Core;
using Engine.Scenes;
using Engine.UI;

namespace Veldrun.FieldOps;

/// <summary>
/// The agent character of the combat core: hit points, a hit effect and a <see cref="BehaviourControl"/>
/// that fires and hides. The game's own character is <see cref="PlayerController"/>; the gesture fire
/// button is what drives this one.
/// </summary>
public class Agent : Behaviour
{
    public GameCamera? game_camera;
    public BehaviourControl behaviour = new();
    public Transform? trans;
    public float hp = 15f;
    public bool is_alive = true;
    public Template? fx_on_hit;
    /// <summary>For the scene to bind; nothing raises it.</summary>
    public UiEvent ActorDiedEvent = new();

    protected override void OnCreated()
    {
        trans = Transform;
        behaviour.parent = this;
    }

    /// <summary>Takes damage and shows the hit effect. There is no death check here.</summary>
    public void Hit(float damage)
    {
        hp -= damage;
        if (fx_on_hit is not null) World.Instantiate(fx_on_hit, Transform.Position, fx_on_hit.Rotation);
    }
}
