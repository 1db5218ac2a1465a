using Engine.Core;

namespace Tarnwick.Utils;

/// <summary>
/// A behaviour that exists once per process: the first instance registers itself when created and
/// survives scene loads; a later copy (a scene that holds another) removes its own object at once.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    // Per thread: the game runs one world; each test thread sees only its own world's instance.
    [ThreadStatic] private static T? s_instance;

    /// <summary>The registered instance of the running world, or null before one was created.</summary>
    public static T? Instance
    {
        get => s_instance.ExistsInCurrentWorld() ? s_instance : null;
        private set => s_instance = value;
    }

    protected override void OnCreated()
    {
        if (Instance is not null)
        {
            World.RemoveNow(SceneObject);
            return;
        }
        Instance = (T)this;
        World.KeepAcrossLoads(SceneObject);
    }
}
