/*
 * Checks the camera and light side of the graphics system in a HeadlessWorld: the choice of main
 * camera, the depth order, the mapping between screen points and world rays, the limits on camera
 * values, and what the graphics lists hold. xUnit builds a new instance of the class for each
 * test, so worlds and error lists are not shared. The tests read World.Graphics right after a
 * change without stepping a frame, so the lists must follow changes at once.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class CameraAndLightTests
{
    private readonly HeadlessWorld _h = new();
    private static readonly Vector2 Screen = new(1280, 720);

    [Fact]
    public void MainCameraIsTheTaggedOneElseTheFirst()
    {
        var graphics = _h.World.Graphics;
        Assert.Null(graphics.MainCamera);
        var first = _h.World.CreateObject("first").AddBehaviour<Camera>();
        var tagged = _h.World.CreateObject("tagged");
        tagged.Tag = Camera.MainCameraTag;
        var main = tagged.AddBehaviour<Camera>();
        Assert.Same(main, graphics.MainCamera);

        // A disabled camera no longer counts, tagged or not, so the choice falls back to the first
        // one. Once that is removed as well the result is null, although the disabled camera still
        // exists.
        main.Enabled = false;
        Assert.Same(first, graphics.MainCamera);
        _h.World.RemoveNow(first.SceneObject);
        Assert.Null(graphics.MainCamera);
    }

    [Fact]
    public void CamerasAreListedByDepth()
    {
        var overlay = _h.World.CreateObject("overlay").AddBehaviour<Camera>();
        overlay.Depth = 10;
        var world = _h.World.CreateObject("world").AddBehaviour<Camera>();
        Assert.Same(world, _h.World.Graphics.Cameras[0]);
        // Depth 20 now exceeds the overlay's 10, so the order flips. The lowest depth comes first,
        // and a change after creation must reorder the list.
        world.Depth = 20;
        Assert.Same(overlay, _h.World.Graphics.Cameras[0]);
    }

    [Fact]
    public void ScreenRaysSpanTheVerticalFieldOfView()
    {
        var obj = _h.World.CreateObject("cam");
        obj.Transform.Position = new Vector3(1, 2, 3);
        obj.Transform.EulerAngles = new Vector3(0, 90, 0);
        var camera = obj.AddBehaviour<Camera>();
        camera.FieldOfView = 60;

        camera.ScreenPointToRay(Screen / 2, Screen, out var origin, out var centre);
        AssertClose(MathEx.Right, centre);
        // The ray starts on the near plane and not at the camera itself: x is 1 plus the default
        // near clip of 0.3, along the +x view that the 90 degree yaw gives.
        AssertClose(new Vector3(1.3f, 2, 3), origin);

        // Screen y grows upward, so 720 is the top edge, half of the 60 degree field of view above
        // the centre ray.
        camera.ScreenPointToRay(new Vector2(640, 720), Screen, out _, out var top);
        Assert.Equal(30f, MathEx.Angle(centre, top), 2);
        Assert.True(top.Y > 0);

        camera.ScreenPointToRay(new Vector2(1280, 360), Screen, out _, out var right);
        // The field of view is vertical, so the horizontal half-angle depends on the aspect ratio:
        // atan(tan 30° * 1280 / 720) is about 45.75 degrees.
        float expected = MathF.Atan(MathF.Tan(30 * MathEx.Deg2Rad) * 1280 / 720) * MathEx.Rad2Deg;
        Assert.Equal(expected, MathEx.Angle(centre, right), 2);
        Assert.True(right.Z < 0, "the right edge of a camera looking along +x lies toward -z");
    }

    [Fact]
    public void WorldToScreenUndoesScreenPointToRay()
    {
        var obj = _h.World.CreateObject("cam");
        obj.Transform.EulerAngles = new Vector3(20, -35, 0);
        var camera = obj.AddBehaviour<Camera>();
        var point = new Vector2(200, 500);
        camera.ScreenPointToRay(point, Screen, out var origin, out var direction);
        var back = camera.WorldToScreenPoint(origin + direction * 7, Screen);
        Assert.Equal(point.X, back.X, 2);
        Assert.Equal(point.Y, back.Y, 2);
        Assert.True(back.Z > 0);
        // A point behind the camera comes back with a negative Z, which tells it from one in
        // front.
        Assert.True(camera.WorldToScreenPoint(origin - direction * 7, Screen).Z < 0);
    }

    [Fact]
    public void BadCameraValuesAreLoggedAndRefused()
    {
        var camera = _h.World.CreateObject("cam").AddBehaviour<Camera>();
        // NaN, a negative near clip and a far clip below the near clip of 0.3 are refused: the old
        // values stay and three errors are logged. The 500 further down is clamped to 179 instead.
        camera.FieldOfView = float.NaN;
        camera.NearClip = -1;
        camera.FarClip = 0.1f;
        Assert.Equal(60, camera.FieldOfView);
        Assert.Equal(0.3f, camera.NearClip);
        Assert.Equal(1000, camera.FarClip);
        Assert.Equal(3, _h.Errors.Count);
        camera.FieldOfView = 500;
        Assert.Equal(179, camera.FieldOfView);
    }

    [Fact]
    public void ARemovedPointLightNoLongerLights()
    {
        var flash = _h.World.CreateObject("flash");
        var light = flash.AddBehaviour<PointLight>();
        var text = flash.AddBehaviour<TextMesh3D>();
        var renderer = flash.AddBehaviour<SpriteRenderer>();
        var graphics = _h.World.Graphics;
        Assert.Equal(1, graphics.PointLights.Count);

        flash.RemoveBehaviour(light);
        Assert.Equal(0, graphics.PointLights.Count);
        Assert.Null(flash.GetBehaviour<PointLight>());
        Assert.Same(text, graphics.TextMeshes[0]);

        // Deactivating takes the object's components out of the lists, and activating it again
        // brings the same renderer instance back.
        flash.SetActive(false);
        Assert.Equal(0, graphics.Renderers.Count);
        Assert.Equal(0, graphics.TextMeshes.Count);
        flash.SetActive(true);
        Assert.Same(renderer, graphics.Renderers[0]);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
