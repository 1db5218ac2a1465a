using Engine.Core;
using Engine.Input;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// One walk over the scene tree per frame for the behaviours the engine keeps no list of for the
/// host: character rigs, particle emitters and key shortcuts. The lists are reused every frame.
/// </summary>
internal sealed class SceneCensus
{
    public readonly List<CharacterRig> Rigs = new(64);
    public readonly List<ParticleEmitter> Emitters = new(64);
    public readonly List<KeyShortcut> Shortcuts = new(16);

    public void Take(World world)
    {
        Rigs.Clear();
        Emitters.Clear();
        Shortcuts.Clear();
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
    }

    private void Visit(SceneObject obj)
    {
        if (!obj.IsLive || !obj.ActiveSelf) return;
        var behaviours = obj.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.IsActiveAndEnabled) continue;
            switch (b)
            {
                case CharacterRig rig: Rigs.Add(rig); break;
                case ParticleEmitter emitter: Emitters.Add(emitter); break;
                case KeyShortcut shortcut: Shortcuts.Add(shortcut); break;
            }
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).SceneObject);
    }
}
