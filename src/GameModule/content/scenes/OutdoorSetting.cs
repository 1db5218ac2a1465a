using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Rendering;

namespace Tarnwick.Content;

/// <summary>What every outdoor scene starts with: daylight (ambient, fog and a sun) and the walkable surface.</summary>
public static class OutdoorSetting
{
    public static readonly Color Ambient = new(0.38f, 0.40f, 0.46f);
    public const float AgentRadius = 0.4f;

    /// <summary>Ambient light, fog and the sun at the given pitch and yaw (degrees).</summary>
    public static void Daylight(World world, Color fog, float sunPitch, float sunYaw, Color sunColor)
    {
        world.Graphics.AmbientColor = Ambient;
        world.Graphics.FogColor = fog;
        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = MathEx.Euler(sunPitch, sunYaw, 0f);
        sun.AddBehaviour(new DirectionalLight { Color = sunColor, Intensity = 1.1f });
    }

    /// <summary>
    /// The navigation surface over the level's geometry. Build it before anything with a navigation
    /// agent, so the walkable mesh exists when the agents come up.
    /// </summary>
    public static void Walkable(World world, Vector3 centre, Vector3 size) =>
        world.CreateObject("Navigation").AddBehaviour(new NavMeshSurface
        {
            Center = centre,
            Size = size,
            AgentRadius = AgentRadius,
            LayerMask = GameLayers.LevelGeometryMask,
        });
}
