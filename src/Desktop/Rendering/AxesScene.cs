using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// A development aid that shows which way the axes point on screen: the camera looks along +z
/// with a red box on +x, a blue box on -x and a green box above. Red must appear on the right.
/// </summary>
internal static class AxesScene
{
    public const string Name = "axes";

    public static readonly Color PlusX = new(0.9f, 0.1f, 0.1f);
    public static readonly Color MinusX = new(0.1f, 0.2f, 0.9f);
    public static readonly Color PlusY = new(0.1f, 0.8f, 0.1f);

    public static void Register(World world) => world.SceneRegistry.Add(Name, Build);

    private static void Build(World world)
    {
        world.Graphics.FogEnabled = false;
        var camera = world.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.SetPositionAndRotation(new Vector3(0, 1.5f, -7f), MathEx.LookRotation(MathEx.Forward));
        camera.AddBehaviour<Camera>().ClearMode = CameraClearMode.SolidColor;
        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = MathEx.Euler(50f, 20f, 0f);
        sun.AddBehaviour<DirectionalLight>();
        Box(world, new Vector3(2.5f, 1.5f, 0), PlusX);
        Box(world, new Vector3(-2.5f, 1.5f, 0), MinusX);
        Box(world, new Vector3(0, 3.5f, 0), PlusY);
    }

    private static void Box(World world, Vector3 position, Color colour)
    {
        var obj = world.CreateObject("Marker");
        obj.Transform.Position = position;
        obj.Transform.LocalScale = new Vector3(1.4f);
        var renderer = obj.AddBehaviour<MeshRenderer>();
        renderer.Mesh = Mesh.GetPrimitive(MeshKind.Cube);
        // Emissive, so the test sees the pure colour whatever the light does.
        renderer.SharedMaterial = new Material("Marker") { Color = colour, EmissionColor = colour };
    }
}
