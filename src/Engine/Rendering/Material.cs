namespace Engine.Rendering;

/// <summary>
/// How a surface looks: a main colour, an emission colour for glowing things, and textures by slot
/// name ("_MainTex" is the main one). A material is shared by every renderer that refers to it;
/// <see cref="Renderer.Material"/> gives a renderer its own copy.
/// </summary>
public sealed class Material
{
    public const string MainTextureSlot = "_MainTex";

    private readonly List<(string Slot, Texture2D? Texture)> _textures = new(2);
    private Color _color = Color.White;
    private Color _emission = Color.Black;
    private string _name;

    public Material(string name = "Material") => _name = name;

    /// <summary>A copy with the same colours and textures (the textures themselves are shared).</summary>
    public Material(Material source)
    {
        _name = source._name;
        _color = source._color;
        _emission = source._emission;
        _textures.AddRange(source._textures);
    }

    public Material Clone() => new(this);

    public string Name { get => _name; set { _name = value; Version++; } }

    /// <summary>Bumped on every change, so the host can cache what it built from the material.</summary>
    public int Version { get; private set; }

    public Color Color { get => _color; set { _color = value; Version++; } }

    /// <summary>Light the surface gives off by itself (black: none).</summary>
    public Color EmissionColor { get => _emission; set { _emission = value; Version++; } }

    public Texture2D? MainTexture
    {
        get => GetTexture(MainTextureSlot);
        set => SetTexture(MainTextureSlot, value);
    }

    /// <summary>The slots that hold a texture or were cleared, in the order they were first set.</summary>
    public int TextureSlotCount => _textures.Count;
    public string GetTextureSlotName(int index) => _textures[index].Slot;

    public void SetTexture(string slot, Texture2D? texture)
    {
        for (int i = 0; i < _textures.Count; i++)
        {
            if (_textures[i].Slot != slot) continue;
            _textures[i] = (slot, texture);
            Version++;
            return;
        }
        _textures.Add((slot, texture));
        Version++;
    }

    /// <summary>The texture in a slot, or null when the slot is empty or unknown.</summary>
    public Texture2D? GetTexture(string slot)
    {
        for (int i = 0; i < _textures.Count; i++)
            if (_textures[i].Slot == slot) return _textures[i].Texture;
        return null;
    }

    public bool HasTexture(string slot) => GetTexture(slot) is not null;

    public override string ToString() => _name;
}
