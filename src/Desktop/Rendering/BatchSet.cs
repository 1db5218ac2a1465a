using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// How a batch is drawn, in the order the passes run: the depth-written passes first (small things
/// before the large surfaces behind them, so hidden pixels of the ground are never shaded), then
/// the sky where nothing was drawn, then what is blended over the picture.
/// </summary>
internal enum BatchPass
{
    /// <summary>Lit, depth-written, casting shadows.</summary>
    Opaque,
    /// <summary>Unlit and solid: surfaces that give off their own light (bullets, embers, lamps).</summary>
    Emissive,
    /// <summary>Like <see cref="Opaque"/>, drawn after it: large surfaces behind the rest.</summary>
    OpaqueLate,
    /// <summary>Lit, alpha-blended over the opaque scene and the sky, no depth writes.</summary>
    Transparent,
    /// <summary>Unlit and added onto the picture: sparks, flashes, halos.</summary>
    Glow,
    /// <summary>Unlit, alpha-blended, no depth writes: text in the scene.</summary>
    Text,
    /// <summary>Depth from the sun for the shadow map; never drawn into the picture.</summary>
    ShadowCaster,
}

/// <summary>
/// The frame's batches: one per pass and texture, created the first time a pass needs a texture
/// and reused every frame after. The draw calls of a frame are the number of batches in use.
/// </summary>
internal sealed class BatchSet : IDisposable
{
    internal sealed class Entry
    {
        public required BatchPass Pass;
        public required Texture2D Texture;
        public required MeshBatch Batch;
    }

    private readonly Dictionary<(BatchPass, uint), Entry> _byKey = new();
    private readonly List<Entry> _entries = new();

    public IReadOnlyList<Entry> Entries => _entries;

    public MeshBatch Get(BatchPass pass, Texture2D texture)
    {
        if (_byKey.TryGetValue((pass, texture.Id), out var entry)) return entry.Batch;
        entry = new Entry { Pass = pass, Texture = texture, Batch = new MeshBatch($"{pass} {texture.Id}", pass == BatchPass.Opaque ? 16 * 1024 : 2 * 1024) };
        _byKey.Add((pass, texture.Id), entry);
        // Keep the list ordered by pass so drawing walks it once.
        int at = _entries.Count;
        while (at > 0 && _entries[at - 1].Pass > pass) at--;
        _entries.Insert(at, entry);
        return entry.Batch;
    }

    public void Clear()
    {
        for (int i = 0; i < _entries.Count; i++) _entries[i].Batch.Clear();
    }

    public void Dispose()
    {
        for (int i = 0; i < _entries.Count; i++) _entries[i].Batch.Dispose();
        _entries.Clear();
        _byKey.Clear();
    }
}
