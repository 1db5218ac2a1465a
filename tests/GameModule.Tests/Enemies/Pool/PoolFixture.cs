using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Testing;
using Pellam;

namespace GameModule.Tests.Pool;

/// <summary>A world with one pool manager whose library holds the given pools of a small marked template.</summary>
public sealed class PoolFixture
{
    public readonly HeadlessWorld Headless = new(seed: 3);
    public readonly ObjectPoolManager Manager;

    /// <summary>A template with a behaviour that counts its hooks, and a disabled one under a child.</summary>
    public static readonly Template Marked = new("Marked", obj =>
    {
        obj.AddBehaviour<HookCounter>();
        var child = obj.World.CreateObject("Child", obj);
        child.AddBehaviour(new HookCounter()).Enabled = false;
    });

    public PoolFixture(bool enforce = false, bool allowInstantiation = false, params (string Name, int Maximum)[] pools)
        : this(m => { m.m_enforcePooling = enforce; m.m_allowInstantiation = allowInstantiation; }, pools)
    {
    }

    /// <param name="configure">Sets the manager's flags and presets before its first frame.</param>
    public PoolFixture(Action<ObjectPoolManager> configure, params (string Name, int Maximum)[] pools)
    {
        var library = new PoolLibrary();
        foreach (var (name, maximum) in pools) library.Nodes.Add(new PoolLibraryNode(maximum, name, Marked));
        ObjectPoolManager manager = null!;
        World.Construct(() =>
        {
            var obj = World.CreateObject(ObjectPoolManager.ObjectName);
            obj.Transform.Position = new Vector3(0f, -50f, 0f);
            manager = new ObjectPoolManager { m_poolLibrary = library };
            configure(manager);
            obj.AddBehaviour(manager);
        });
        Manager = manager;
        Headless.StepFrames(1);
    }

    public World World => Headless.World;

    public PoolLibraryNode Node(string name) => Manager.PoolLibrary!.Find(name)!;

    /// <summary>Every live object in the world, counted through the tree.</summary>
    public int ObjectCount()
    {
        int n = 0;
        foreach (var root in World.Roots) n += Count(root.Transform);
        return n;

        static int Count(Transform t)
        {
            int c = t.SceneObject.IsLive ? 1 : 0;
            for (int i = 0; i < t.ChildCount; i++) c += Count(t.GetChild(i));
            return c;
        }
    }
}

public sealed class HookCounter : Behaviour
{
    public int Activations;
    public int FirstFrames;
    public Vector3 PlaceAtActivation;

    protected override void OnActivated()
    {
        Activations++;
        PlaceAtActivation = Transform.Position;
    }

    protected override void OnFirstFrame() => FirstFrames++;
}

/// <summary>Once armed, takes an instance of another pool whenever it is activated, as an effect that a spawned enemy brings along.</summary>
public sealed class EffectTaker : Behaviour
{
    public bool Armed;
    public string Pool = "";
    public SceneObject? Taken;

    protected override void OnActivated()
    {
        if (Armed) Taken = ObjectPoolManager.Instance.Acquire(Pool, Transform.Position, Quaternion.Identity);
    }
}
