using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Something the host draws in the 3D scene with a list of material slots. Each slot starts as a
/// shared material (an asset that several renderers may point at). Reading <see cref="Material"/> or
/// <see cref="GetMaterial"/> gives this renderer its own copy of the slot's material the first time,
/// and from then on the slot holds that copy: changing it leaves the other renderers alone, while
/// changing the shared asset still changes every renderer whose slot has not been copied.
/// </summary>
public abstract class Renderer : Behaviour
{
    private readonly List<Material?> _slots = new(1);
    private readonly List<bool> _ownsSlot = new(1);

    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    public int MaterialCount => _slots.Count;

    /// <summary>What each slot draws with, without copying anything (an own copy once one was made).</summary>
    public IReadOnlyList<Material?> SharedMaterials => _slots;

    /// <summary>The first slot's material without copying; setting it shares the asset again.</summary>
    public Material? SharedMaterial
    {
        get => _slots.Count > 0 ? _slots[0] : null;
        set => SetSlot(0, value, owned: false);
    }

    /// <summary>Points every slot at shared materials (the slot count becomes the array's length).</summary>
    public void SetSharedMaterials(params Material?[] materials)
    {
        _slots.Clear();
        _ownsSlot.Clear();
        for (int i = 0; i < materials.Length; i++)
        {
            _slots.Add(materials[i]);
            _ownsSlot.Add(false);
        }
    }

    /// <summary>The first slot's own material, copied from the shared one on first access. Setting it makes that material the slot's own, without a copy.</summary>
    public Material Material
    {
        get => GetMaterial(0);
        set => SetSlot(0, value, owned: true);
    }

    /// <summary>Every slot's own material (each copied on first access, so none is null).</summary>
    public IReadOnlyList<Material> Materials
    {
        get
        {
            for (int i = 0; i < _slots.Count; i++) GetMaterial(i);
            return _ownedView ??= new OwnedMaterials(_slots);
        }
    }

    private OwnedMaterials? _ownedView;

    /// <summary>The slots seen once every one holds an own material.</summary>
    private sealed class OwnedMaterials : IReadOnlyList<Material>
    {
        private readonly List<Material?> _slots;
        public OwnedMaterials(List<Material?> slots) => _slots = slots;
        public Material this[int index] => _slots[index]!;
        public int Count => _slots.Count;
        public IEnumerator<Material> GetEnumerator()
        {
            for (int i = 0; i < _slots.Count; i++) yield return _slots[i]!;
        }
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    /// <summary>
    /// The slot's own material, copied from its shared one the first time. An empty slot gets a new
    /// default material; an index past the last slot is logged and answered with a detached material.
    /// </summary>
    public Material GetMaterial(int index)
    {
        if (index == _slots.Count && index == 0) SetSlot(0, null, owned: false);
        if ((uint)index >= (uint)_slots.Count)
        {
            LogError($"has {_slots.Count} material slots; slot {index} does not exist.");
            return new Material("Detached");
        }
        if (!_ownsSlot[index])
        {
            var shared = _slots[index];
            var own = shared is null ? new Material("Default") : new Material(shared);
            own.Name = (shared?.Name ?? "Default") + " (Instance)";
            _slots[index] = own;
            _ownsSlot[index] = true;
        }
        return _slots[index]!;
    }

    /// <summary>Makes a material the slot's own (no copy); slots up to the index are added as needed.</summary>
    public void SetMaterial(int index, Material material) => SetSlot(index, material, owned: true);

    /// <summary>True once the slot holds this renderer's own copy.</summary>
    public bool HasOwnMaterial(int index) => (uint)index < (uint)_ownsSlot.Count && _ownsSlot[index];

    private void SetSlot(int index, Material? material, bool owned)
    {
        if (index < 0)
        {
            LogError($"was given material slot {index}.");
            return;
        }
        while (_slots.Count <= index)
        {
            _slots.Add(null);
            _ownsSlot.Add(false);
        }
        _slots[index] = material;
        _ownsSlot[index] = owned;
    }

    private void LogError(string message)
    {
        if (SceneObject is not null) World.Log.Error($"{GetType().Name} on '{Name}' {message}");
    }

    /// <summary>Box around what is drawn, in the object's local space (for picking and culling).</summary>
    public abstract void GetLocalBounds(out Vector3 min, out Vector3 max);

    protected internal sealed override void OnActivated() => World.Graphics.Register(this);

    protected internal sealed override void OnDeactivated() => World.Graphics.Unregister(this);
}

/// <summary>Draws a mesh with its materials (one slot per sub-mesh; a plain mesh uses the first).</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    public override void GetLocalBounds(out Vector3 min, out Vector3 max)
    {
        min = Mesh?.BoundsMin ?? new Vector3(-0.5f);
        max = Mesh?.BoundsMax ?? new Vector3(0.5f);
    }
}
