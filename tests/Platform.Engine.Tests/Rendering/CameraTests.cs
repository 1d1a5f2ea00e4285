/*
 * Checks that a camera's world-to-screen mapping, its inverse and its screen rays agree, and which
 * camera counts as the main one. The projection tests share a camera that looks down at the
 * origin, so expected results can be reasoned out by hand. The texture test adds cameras of its
 * own to set tag and render target against each other. A HeadlessHost is created before each test
 * and disposed after it.
 */
using System.Numerics;

namespace Platform.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Camera LookingDown()
    {
        // From (0, 10, -10) with a pitch of 45 degrees, the view axis runs along (0, -1, 1) and
        // passes through the world origin, which keeps the test points in front of the camera.
        var camera = new GameObject("cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 10f, -10f);
        camera.Transform.EulerAngles = new Vector3(45f, 0f, 0f);
        return camera;
    }

    public static TheoryData<float, float, float> WorldPoints => new()
    {
        { 0f, 0f, 0f },
        { 3f, 1f, 2f },
        { -4f, 0.5f, 5f },
    };

    [Theory]
    [MemberData(nameof(WorldPoints))]
    public void World_to_screen_and_back_meet_the_same_point(float x, float y, float z)
    {
        var camera = LookingDown();
        var world = new Vector3(x, y, z);
        var screen = camera.WorldToScreenPoint(world);
        // Z carries the depth, which the way back needs: X and Y alone fix only a ray, not a point
        // on it.
        Assert.True(screen.Z > 0f);
        var back = camera.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");

        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // A dot product of unit vectors above 0.9999 allows an angle of about 0.8 degrees.
        // Measuring from ray.Origin makes no assumption about where along the view line the ray
        // starts.
        var toPoint = Vector3.Normalize(world - ray.Origin);
        Assert.True(Vector3.Dot(toPoint, ray.Direction) > 0.9999f);
    }

    [Fact]
    public void Screen_centre_looks_along_forward_and_y_grows_upwards()
    {
        var camera = LookingDown();
        var centre = camera.ScreenPointToRay(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        Assert.True(Vector3.Dot(centre.Direction, camera.Transform.Forward) > 0.9999f);
        // A point higher in the world lands higher on the screen (origin bottom-left, y up); +x lands to the right.
        var low = camera.WorldToScreenPoint(new Vector3(0f, 0f, 0f));
        var high = camera.WorldToScreenPoint(new Vector3(0f, 2f, 0f));
        var right = camera.WorldToScreenPoint(new Vector3(2f, 0f, 0f));
        Assert.True(high.Y > low.Y);
        Assert.True(right.X > low.X);
        Assert.Same(camera, Camera.Main);
    }

    [Fact]
    public void A_camera_drawing_into_a_texture_is_never_the_main_one_and_measures_in_its_pixels()
    {
        var picture = new GameObject("picture") { Tag = "MainCamera" }.AddComponent<Camera>();
        picture.TargetTexture = new RenderTexture(400, 200);
        // The tag alone is not enough: this camera carries MainCamera but draws into a texture.
        // The untagged screen camera added next is picked instead.
        Assert.Null(Camera.Main);

        var screen = new GameObject("screen").AddComponent<Camera>();
        Assert.Same(screen, Camera.Main);
        Assert.Equal(2, Camera.AllCameras.Count);

        Assert.Equal(2f, picture.Aspect);
        // A point on the forward axis projects to the middle of the target, so 400 x 200 pixels
        // gives (200, 100), whatever the size of the screen.
        var centre = picture.WorldToScreenPoint(picture.Transform.Position + picture.Transform.Forward * 5f);
        Assert.Equal(200f, centre.X, 3);
        Assert.Equal(100f, centre.Y, 3);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 0)]
    public void A_render_texture_needs_a_size(int width, int height) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(width, height));
}
