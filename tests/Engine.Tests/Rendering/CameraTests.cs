/*
 * Checks the camera's conversions between world, screen and clip space against one another and
 * against positions worked out by hand. The round-trip tests take their camera from RiggedCamera,
 * whose nested turns would expose a wrong order of transforms, while the other tests use a bare
 * camera with values that can be computed on paper. A screen point holds pixels from the bottom
 * left corner in X and Y, and the distance along the camera's forward axis in Z. Each test builds
 * its own world, so nothing carries over between them.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The pixels in the test data rest on this size: (270, 480) is the centre and (540, 960) the
    /// top right corner.
    /// </summary>
    private const int ScreenWidth = 540;
    private const int ScreenHeight = 960;

    /// <summary>Screen points (pixels and depth) on and off the screen, including depth 0.</summary>
    [Theory]
    [InlineData(false, 270, 480, 10)]
    [InlineData(false, 0, 0, 1)]
    [InlineData(false, 540, 960, 250)]
    [InlineData(false, 100, 800, 0.5f)]
    [InlineData(false, -30, 1000, 1200)]
    [InlineData(true, 270, 480, 10)]
    [InlineData(true, 0, 0, 0)]
    [InlineData(true, 540, 960, 250)]
    [InlineData(true, 100, 800, -3)]
    [InlineData(true, -30, 1000, 1200)]
    public void Screen_to_world_and_screen_rays_agree_with_world_to_screen(bool orthographic, float x, float y, float z)
    {
        var camera = RiggedCamera(orthographic);
        var screen = new Vector3(x, y, z);

        // Going to the world and back must return the same pixel and depth, also off the screen
        // and, for the orthographic camera, at depth 0 or behind it.
        var world = camera.ScreenToWorldPoint(screen);
        AssertScreen(screen, camera.WorldToScreenPoint(world));

        var ray = camera.ScreenPointToRay(new Vector2(x, y));
        // GetPoint takes a distance in world units only if the direction has unit length, and the
        // depth check below relies on that.
        Assert.Equal(1f, ray.Direction.Length(), 4);
        AssertScreen(new Vector3(x, y, camera.NearClipPlane), camera.WorldToScreenPoint(ray.Origin));
        // Going 37 units along the ray adds 37 times the cosine of its angle to the forward axis:
        // an orthographic ray reaches 0.5 + 37 = 37.5, a perspective ray away from the centre
        // less.
        AssertScreen(new Vector3(x, y, camera.NearClipPlane + 37f * Vector3.Dot(ray.Direction, camera.Transform.Forward)),
            camera.WorldToScreenPoint(ray.GetPoint(37f)));
        // With a unit direction, the length of the cross product is the distance from the point to
        // the ray's line. It also holds behind the ray's origin, as for depth -3 with the near
        // plane at 0.5.
        var alongRay = world - ray.Origin;
        Assert.True(Vector3.Cross(alongRay, ray.Direction).Length() < 1e-3f * (1f + alongRay.Length()), "the screen point is off the ray");
    }

    /// <summary>The backend's matrices put a world point where <see cref="Camera.WorldToScreenPoint"/> does.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void View_and_projection_matrices_match_the_screen_conversion(bool orthographic)
    {
        var camera = RiggedCamera(orthographic);
        // System.Numerics multiplies row vectors from the left, so the view matrix has to come
        // before the projection.
        var viewProjection = camera.WorldToCameraMatrix * camera.ProjectionMatrix;
        Vector3[] screenPoints = [new(270, 480, 10), new(12, 900, 300), new(500, 40, camera.NearClipPlane), new(80, 80, camera.FarClipPlane)];

        foreach (var screen in screenPoints)
        {
            var clip = Vector4.Transform(new Vector4(camera.ScreenToWorldPoint(screen), 1f), viewProjection);
            // After the division by W the view spans -1 to 1, so X = 0 becomes (0 + 1) * 0.5 * 540
            // = 270 pixels.
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            AssertScreen(new Vector3(screen.X, screen.Y, 0), new Vector3((ndc.X + 1f) * 0.5f * ScreenWidth, (ndc.Y + 1f) * 0.5f * ScreenHeight, 0));
            // The planes have a known depth, -1 near and 1 far; a point between them is given its
            // own value, which leaves its pixel as the part under test. Exact comparison works
            // because screen.Z was copied from the same property.
            float expectedDepth = screen.Z == camera.NearClipPlane ? -1f : screen.Z == camera.FarClipPlane ? 1f : ndc.Z;
            Assert.Equal(expectedDepth, ndc.Z, 3);
        }
        var cameraToWorld = camera.CameraToWorldMatrix;
        AssertClose(camera.Transform.Position + camera.Transform.Up * 2f, Vector3.Transform(new Vector3(0, 2, 0), cameraToWorld));
        // Forward is +Z in camera space, so a point 5 units ahead becomes (0, 0, 5) and not (0, 0,
        // -5).
        AssertClose(new Vector3(0, 0, 5), Vector3.Transform(camera.Transform.Position + camera.Transform.Forward * 5f, camera.WorldToCameraMatrix));
    }

    /// <summary>
    /// The edges of the view of an unrotated camera: +X is right and +Y up on the screen, the vertical field of view
    /// spans the screen's height, the orthographic size is half the height, and the width follows the aspect.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1, 270, 960)]
    [InlineData(false, 1, 0, 540, 480)]
    [InlineData(false, -1, -1, 0, 0)]
    [InlineData(true, 0, 1, 270, 960)]
    [InlineData(true, 1, 0, 540, 480)]
    [InlineData(true, -1, -1, 0, 0)]
    public void An_unrotated_camera_shows_its_view_edges_at_the_screen_edges(bool orthographic, float right, float up, float pixelX, float pixelY)
    {
        var world = new HeadlessHost(screenWidth: ScreenWidth, screenHeight: ScreenHeight).World;
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.FieldOfView = 40f;
        camera.OrthographicSize = 6f;
        camera.Transform.Position = new Vector3(0, 0, -10);
        const float depth = 25f;
        // Half of the 40 degree field is 20 degrees, so at depth 25 the perspective half height is
        // tan(20) * 25, about 9.1, and the half width 9.1 * 540 / 960, about 5.1. The orthographic
        // half height stays 6 at any depth.
        float halfHeight = orthographic ? 6f : MathF.Tan(20f * MathX.Deg2Rad) * depth;
        // The camera stands at Z = -10, so depth 25 lies at world Z = 15.
        var point = new Vector3(right * halfHeight * ScreenWidth / ScreenHeight, up * halfHeight, depth - 10f);

        AssertScreen(new Vector3(pixelX, pixelY, depth), camera.WorldToScreenPoint(point));
        AssertClose(point, camera.ScreenToWorldPoint(new Vector3(pixelX, pixelY, depth)));
    }

    /// <summary>
    /// Pins the sense of rotation: 90 degrees about Y carry forward from +Z to +X and right from +X
    /// to -Z, so the point at Z = -1 must land right of the centre pixel, 270.
    /// </summary>
    [Fact]
    public void A_camera_turned_about_Y_looks_along_plus_X_with_minus_Z_on_its_right()
    {
        var world = new HeadlessHost(screenWidth: ScreenWidth, screenHeight: ScreenHeight).World;
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.EulerAngles = new Vector3(0, 90, 0);

        AssertScreen(new Vector3(270, 480, 10), camera.WorldToScreenPoint(new Vector3(10, 0, 0)));
        Assert.True(camera.WorldToScreenPoint(new Vector3(10, 0, -1)).X > 270);
        AssertClose(Vector3.UnitX, camera.ScreenPointToRay(new Vector2(270, 480)).Direction);
    }

    [Fact]
    public void The_aspect_follows_the_screen_and_the_viewport_unless_set()
    {
        var world = new HeadlessHost(screenWidth: ScreenWidth, screenHeight: ScreenHeight).World;
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        Assert.Equal(540f / 960f, camera.Aspect, 5);

        world.Screen.Resize(1000, 500);
        Assert.Equal(2f, camera.Aspect, 5);

        // The viewport is the right half of the 1000 x 500 screen, 500 x 500 pixels, so the aspect
        // is 1 and the view's centre moves to pixel (750, 250).
        camera.Viewport = new Rect(0.5f, 0f, 0.5f, 1f);
        Assert.Equal(1f, camera.Aspect, 5);
        AssertClose(new Vector3(0, 0, 3), camera.ScreenToWorldPoint(new Vector3(750, 250, 3)));
        // The top right corner shows half the view's size; the 5 comes from the default
        // orthographic size, which this test does not set.
        AssertClose(new Vector3(5, 5, 3), camera.ScreenToWorldPoint(new Vector3(1000, 500, 3)));

        // A set aspect overrides the viewport's and widens the view only: 3 * 5 = 15 across, still
        // 5 up.
        camera.Aspect = 3f;
        AssertClose(new Vector3(15, 5, 3), camera.ScreenToWorldPoint(new Vector3(1000, 500, 3)));
        camera.ResetAspect();
        Assert.Equal(1f, camera.Aspect, 5);
    }

    /// <summary>
    /// A mask of -1 has all 32 bits set, so layer 31 is drawn. Layer 32 needs a range check,
    /// because C# takes the shift count modulo 32 and 1 &lt;&lt; 32 would test layer 0's bit.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, true)]
    [InlineData(-1, 31, true)]
    [InlineData(1 << 5, 5, true)]
    [InlineData(1 << 5, 4, false)]
    [InlineData(0, 0, false)]
    [InlineData(-1, 32, false)]
    public void The_culling_mask_chooses_the_layers(int mask, int layer, bool drawn)
    {
        var camera = new HeadlessHost().World.CreateObject("Camera").AddComponent<Camera>();
        camera.CullingMask = mask;
        Assert.Equal(drawn, camera.DrawsLayer(layer));
    }

    // Like the kitchen rig: a track, a tilted and turned joint, the camera set back and rolled a little.
    private static Camera RiggedCamera(bool orthographic)
    {
        var world = new HeadlessHost(screenWidth: ScreenWidth, screenHeight: ScreenHeight).World;
        var rig = world.CreateObject("Rig");
        rig.Transform.Position = new Vector3(-800, 40, -875);
        rig.Transform.EulerAngles = new Vector3(45, 250, 0);
        var cameraObject = rig.CreateChild("Camera");
        cameraObject.Transform.LocalPosition = new Vector3(3, -2, -100);
        cameraObject.Transform.LocalEulerAngles = new Vector3(5, 0, 10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.FieldOfView = 30f;
        camera.OrthographicSize = 80f;
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 3000f;
        return camera;
    }

    // A quarter pixel: the rig sits a thousand units from the origin, where floats near the camera are that coarse.
    private static void AssertScreen(Vector3 expected, Vector3 actual)
    {
        const float pixelTolerance = 0.25f;
        // The depth tolerance grows with the depth, from 0.001 at 0 to about 0.25 at 250, as float
        // precision falls with size.
        Assert.True(MathF.Abs(expected.X - actual.X) < pixelTolerance && MathF.Abs(expected.Y - actual.Y) < pixelTolerance
            && MathF.Abs(expected.Z - actual.Z) < 1e-3f * (1f + MathF.Abs(expected.Z)), $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The tolerance is relative with a floor of 0.001, so that an expected zero vector can still
    /// match.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f * (1f + expected.Length()), $"expected {expected}, got {actual}");
}
