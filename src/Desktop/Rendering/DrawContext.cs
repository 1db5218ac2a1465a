using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using RayTexture = Raylib_cs.Texture2D;

namespace Desktop.Rendering;

/// <summary>What the painters of one frame share: the batches, the caches, the view and the quality in force.</summary>
internal sealed class DrawContext : IDisposable
{
    private readonly List<(Transform Anchor, Matrix4x4 Delta)> _headAnchors = new(8);

    public DrawContext()
    {
        Textures = new TextureCache();
        Batches = new BatchSet();
    }

    public BatchSet Batches { get; }
    public TextureCache Textures { get; }
    public ShapeLibrary Shapes { get; } = new();
    public SceneCensus Census { get; } = new();

    public World World { get; private set; } = null!;
    public View View { get; private set; }
    public QualityLevel Quality { get; private set; } = QualityLevel.Defaults()[1];
    /// <summary>Extra reach of the view test, so things just outside the view still cast their shadows into it.</summary>
    public float CullMargin;
    /// <summary>Room left for particles this frame.</summary>
    public int ParticleBudget;

    public MeshBatch Opaque { get; private set; } = null!;
    public MeshBatch Emissive { get; private set; } = null!;
    public MeshBatch Glow { get; private set; } = null!;
    /// <summary>What the sun sees for the shadow map; null while there are no shadows.</summary>
    public MeshBatch? Casters { get; private set; }
    /// <summary>Keeps the triangles that face the eye.</summary>
    public FaceCull EyeCull { get; private set; }
    /// <summary>Keeps the triangles that face the sun.</summary>
    public FaceCull SunCull { get; private set; }
    /// <summary>Soft round glows around bright things, drawn additively.</summary>
    public MeshBatch Halos { get; private set; } = null!;

    public void Begin(World world, in View view)
    {
        World = world;
        View = view;
        Quality = world.Graphics.CurrentQuality;
        ParticleBudget = Quality.ParticleBudget;
        Batches.Clear();
        _headAnchors.Clear();
        Opaque = Batches.Get(BatchPass.Opaque, Textures.White);
        Emissive = Batches.Get(BatchPass.Emissive, Textures.White);
        Glow = Batches.Get(BatchPass.Glow, Textures.White);
        Halos = Batches.Get(BatchPass.Glow, Textures.Glow);
        EyeCull = FaceCull.TowardPoint(view.Position);
        Casters = null;
        CullMargin = 0f;
    }

    /// <summary>Turns the shadow casters' batch on for this frame, with the sunlight's direction.</summary>
    public void CastShadowsFrom(Vector3 sunDirection)
    {
        Casters = Batches.Get(BatchPass.ShadowCaster, Textures.White);
        SunCull = FaceCull.TowardDirection(-sunDirection);
        CullMargin = ShadowReach;
        _shadowCentre = ShadowMap.CentreAhead(View);
        ShadowMap.SunAxes(sunDirection, out _sunRight, out _sunUp);
    }

    private Vector3 _shadowCentre, _sunRight, _sunUp;

    /// <summary>
    /// Whether a shape within <paramref name="radius"/> of <paramref name="centre"/> lands on the
    /// shadow map's square as the sun sees it: a house down the street is in the view but throws
    /// its shadow where no shadow is drawn.
    /// </summary>
    public bool FallsOnShadowMap(Vector3 centre, float radius)
    {
        var offset = centre - _shadowCentre;
        // Half the square, and a texel or so for the centre's snapping to the texel grid.
        float reach = ShadowMap.Coverage * 0.5f + 0.1f + radius;
        return MathF.Abs(Vector3.Dot(offset, _sunRight)) <= reach && MathF.Abs(Vector3.Dot(offset, _sunUp)) <= reach;
    }

    /// <summary>How far outside the view things still cast shadows into it.</summary>
    public const float ShadowReach = 10f;

    /// <summary>
    /// A lit, solid shape: into the picture when the eye may see it, and among the shadow casters
    /// when it casts and shadows are on. Large shapes (the ground, big walls) are drawn after the
    /// rest, so the pixels of things standing in front of them are not shaded twice.
    /// </summary>
    public void AppendSolid(Shape shape, in Matrix4x4 world, Raylib_cs.Color colour, Engine.Rendering.Texture2D? texture, bool seen, bool castsShadow, bool large = false)
    {
        var casters = castsShadow ? Casters : null;
        if (!seen && casters is null) return;
        var picture = seen ? Batch(large ? BatchPass.OpaqueLate : BatchPass.Opaque, texture) : casters!;
        if (!seen)
        {
            casters!.Append(shape, world, colour, SunCull);
            return;
        }
        MeshBatch.Append(shape, world, colour, picture, EyeCull, casters, SunCull);
    }

    /// <summary>The batch for a pass, drawn with the engine texture (white when null).</summary>
    public MeshBatch Batch(BatchPass pass, Engine.Rendering.Texture2D? texture)
    {
        RayTexture gpu = texture is null ? Textures.White : Textures.Get(texture);
        return Batches.Get(pass, gpu);
    }

    /// <summary>A camera-facing glow of radius <paramref name="radius"/> around a point.</summary>
    public void AddHalo(Vector3 centre, float radius, Raylib_cs.Color colour)
    {
        if (!Quality.Glows) return;
        var right = View.Right * radius;
        var up = View.Up * radius;
        // Wound so the front faces the camera.
        Halos.AppendQuad(centre - right - up, centre - right + up, centre + right + up, centre + right - up, colour);
    }

    /// <summary>A soft pool of light on the ground round a point below a lamp, facing up.</summary>
    public void AddGroundGlow(Vector3 centre, float radius, Raylib_cs.Color colour)
    {
        if (!Quality.Glows) return;
        var x = new Vector3(radius, 0f, 0f);
        var z = new Vector3(0f, 0f, radius);
        Halos.AppendQuad(centre - x - z, centre - x + z, centre + x + z, centre + x - z, colour);
    }

    // ------------------------------------------------------------------ things worn on animated heads

    public void AddHeadAnchor(Transform anchor, in Matrix4x4 restToPosed) => _headAnchors.Add((anchor, restToPosed));

    /// <summary>When the transform hangs under a head anchor, the matrix that moves it with the animated head.</summary>
    public bool TryGetHeadMotion(Transform transform, out Matrix4x4 restToPosed)
    {
        restToPosed = Matrix4x4.Identity;
        if (_headAnchors.Count == 0) return false;
        for (var t = transform; t is not null; t = t.Parent)
        {
            for (int i = 0; i < _headAnchors.Count; i++)
            {
                if (_headAnchors[i].Anchor != t) continue;
                restToPosed = _headAnchors[i].Delta;
                return true;
            }
        }
        return false;
    }

    public void Dispose()
    {
        Batches.Dispose();
        Textures.Dispose();
    }
}
