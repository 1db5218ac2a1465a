namespace Engine.Core;

/// <summary>
/// The 32 named layers. Layers 0 to 5 are the engine's own; the game names the others. Objects on
/// "Ignore Raycast" are left out of the default ray-cast mask.
/// </summary>
public sealed class LayerTable
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    private readonly string?[] _names = new string?[32];

    public LayerTable()
    {
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }

    /// <summary>Names a free layer slot (or returns the slot that already has the name).</summary>
    public int Define(string name, int? index = null)
    {
        int existing = NameToLayer(name);
        if (existing >= 0) return existing;
        if (index is int wanted)
        {
            if (wanted < 0 || wanted > 31 || _names[wanted] is not null) throw new ArgumentException($"Layer slot {wanted} is not free.");
            _names[wanted] = name;
            return wanted;
        }
        for (int i = 8; i < 32; i++)
        {
            if (_names[i] is null) { _names[i] = name; return i; }
        }
        throw new InvalidOperationException("All 32 layers are named.");
    }

    public int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++) if (_names[i] == name) return i;
        return -1;
    }

    public string? LayerToName(int layer) => layer >= 0 && layer < 32 ? _names[layer] : null;

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>Every layer but "Ignore Raycast".</summary>
    public static int DefaultRaycastMask => ~(1 << IgnoreRaycast);

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
