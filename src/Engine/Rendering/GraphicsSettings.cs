using Engine.Core;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// World-wide rendering state: everything the host draws (cameras, renderers, lights, 3D texts,
/// canvases, each listed while live), the scene's ambient light and fog, and the quality levels.
/// It outlives scene loads, so the quality level stays in force across them.
/// </summary>
public sealed class GraphicsSettings
{
    /// <summary>The level a new world starts at ("Medium" of the default levels).</summary>
    public const int DefaultQualityLevel = 1;

    private readonly World _world;
    private readonly ComponentRegistry<Camera> _cameras = new(static (a, b) => a.Depth.CompareTo(b.Depth));
    private readonly ComponentRegistry<Renderer> _renderers = new();
    private readonly ComponentRegistry<PointLight> _pointLights = new();
    private readonly ComponentRegistry<DirectionalLight> _directionalLights = new();
    private readonly ComponentRegistry<TextMesh3D> _textMeshes = new();
    private readonly ComponentRegistry<Canvas> _canvases = new(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
    private QualityLevel[] _qualityLevels = QualityLevel.Defaults();

    internal GraphicsSettings(World world)
    {
        _world = world;
        CurrentQualityLevel = DefaultQualityLevel;
    }

    internal World World => _world;

    /// <summary>Live cameras, drawn in this order: by <see cref="Camera.Depth"/>, then by activation.</summary>
    public ComponentList<Camera> Cameras => _cameras.View;
    /// <summary>Live mesh, skinned mesh and sprite renderers.</summary>
    public ComponentList<Renderer> Renderers => _renderers.View;
    public ComponentList<PointLight> PointLights => _pointLights.View;
    public ComponentList<DirectionalLight> DirectionalLights => _directionalLights.View;
    public ComponentList<TextMesh3D> TextMeshes => _textMeshes.View;
    /// <summary>Live canvases, drawn in this order (the last is on top): by <see cref="Canvas.SortOrder"/>, then by activation.</summary>
    public ComponentList<Canvas> Canvases => _canvases.View;

    /// <summary>The enabled camera tagged "MainCamera", else the first live camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].SceneObject.CompareTag(Camera.MainCameraTag)) return _cameras[i];
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    public Color AmbientColor { get; set; } = new(0.35f, 0.38f, 0.45f);
    public bool FogEnabled { get; set; } = true;
    public Color FogColor { get; set; } = new(0.62f, 0.70f, 0.78f);
    /// <summary>Distances from the camera where fog begins and where it hides everything.</summary>
    public float FogStart { get; set; } = 40f;
    public float FogEnd { get; set; } = 140f;

    // ------------------------------------------------------------------ quality levels

    public IReadOnlyList<QualityLevel> QualityLevels => _qualityLevels;

    public int CurrentQualityLevel { get; private set; }

    /// <summary>The settings in force.</summary>
    public QualityLevel CurrentQuality => _qualityLevels[CurrentQualityLevel];

    /// <summary>Raised with the new index when a different level takes effect.</summary>
    public event Action<int>? QualityLevelChanged;

    /// <summary>The level names (localization keys), in level order.</summary>
    public string[] GetQualityNames()
    {
        var names = new string[_qualityLevels.Length];
        for (int i = 0; i < names.Length; i++) names[i] = _qualityLevels[i].Name;
        return names;
    }

    /// <summary>Applies every setting of a level at once; an index outside the list is clamped into it and logged.</summary>
    public void SetQualityLevel(int index)
    {
        int clamped = Math.Clamp(index, 0, _qualityLevels.Length - 1);
        if (clamped != index)
            _world.Log.Error($"Quality level {index} does not exist (0 to {_qualityLevels.Length - 1}); using {clamped} ('{_qualityLevels[clamped].Name}').");
        if (clamped == CurrentQualityLevel) return;
        CurrentQualityLevel = clamped;
        QualityLevelChanged?.Invoke(clamped);
    }

    /// <summary>Replaces the list of levels (project data) and applies one of them. An empty list is refused and logged.</summary>
    public void SetQualityLevels(IReadOnlyList<QualityLevel> levels, int current)
    {
        if (levels.Count == 0)
        {
            _world.Log.Error("An empty list of quality levels was refused; the previous levels stay.");
            return;
        }
        var copy = new QualityLevel[levels.Count];
        for (int i = 0; i < copy.Length; i++) copy[i] = levels[i];
        _qualityLevels = copy;
        CurrentQualityLevel = -1;
        SetQualityLevel(current);
    }

    // ------------------------------------------------------------------ registration (activation hooks)

    internal void Register(Camera camera) => _cameras.Add(camera);
    internal void Unregister(Camera camera) => _cameras.Remove(camera);
    internal void Reorder(Camera camera) => _cameras.Reorder(camera);
    internal void Register(Renderer renderer) => _renderers.Add(renderer);
    internal void Unregister(Renderer renderer) => _renderers.Remove(renderer);
    internal void Register(PointLight light) => _pointLights.Add(light);
    internal void Unregister(PointLight light) => _pointLights.Remove(light);
    internal void Register(DirectionalLight light) => _directionalLights.Add(light);
    internal void Unregister(DirectionalLight light) => _directionalLights.Remove(light);
    internal void Register(TextMesh3D text) => _textMeshes.Add(text);
    internal void Unregister(TextMesh3D text) => _textMeshes.Remove(text);
    internal void Register(Canvas canvas) => _canvases.Add(canvas);
    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);
    internal void Reorder(Canvas canvas) => _canvases.Reorder(canvas);
}
