using Engine.Core;

/// <summary>
/// A lazily created once-per-process behaviour: <see cref="Instance"/> finds one in the scene or makes
/// an object for it. Once the instance has been removed, <see cref="Instance"/> stays null for good.
/// </summary>
public class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>, new()
{
    [ThreadStatic] public static T? s_Instance;
    [ThreadStatic] public static bool s_IsDestroyed;

    public static T? Instance
    {
        get
        {
            if (s_IsDestroyed) return null;
            if (!s_Instance.ExistsInCurrentWorld())
                s_Instance = World.Current?.FindFirst<T>(includeInactive: true);
            if (s_Instance is null && World.Current is { } world)
            {
                var obj = world.CreateObject(typeof(T).Name);
                world.KeepAcrossLoads(obj);
                s_Instance = obj.AddBehaviour(new T());
            }
            return s_Instance;
        }
    }

    protected override void OnRemoved()
    {
        var instance = s_Instance;
        if (instance.Exists()) instance.SceneObject.RemoveBehaviour(instance);
        s_Instance = null;
        s_IsDestroyed = true;
    }

    /// <summary>Forgets the removal, for tests that start a new world on the same thread.</summary>
    internal static void ResetForNewWorld()
    {
        s_Instance = null;
        s_IsDestroyed = false;
    }
}
