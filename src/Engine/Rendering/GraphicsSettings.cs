using Engine.Core;

namespace Engine.Rendering;

/// <summary>World-wide rendering state: quality levels and the main camera.</summary>
public sealed class GraphicsSettings
{
    private readonly World _world;

    internal GraphicsSettings(World world) => _world = world;

    internal World World => _world;
}
