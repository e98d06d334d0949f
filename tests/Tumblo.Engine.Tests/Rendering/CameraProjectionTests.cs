/*
 * Checks that a camera's world-to-screen mapping, its inverse and its picking rays agree with one
 * another on a 1280 by 720 viewport. BoardCamera builds the same raised camera for both tests,
 * looking at the origin from behind and above. The fixture field is initialised before a test body
 * creates objects and is disposed after each case, since xUnit makes a new class instance per
 * case.
 */
using System.Numerics;

namespace Tumblo.Engine.Tests;

public sealed class CameraProjectionTests : IDisposable
{
    private static readonly Vector2 Viewport = new(1280, 720);
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    private static Camera BoardCamera(bool orthographic = false)
    {
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 5, -10);
        camera.LookAt(Vector3.Zero);
        camera.Orthographic = orthographic;
        return camera;
    }

    [Fact]
    public void A_camera_behind_the_board_sees_plus_x_on_its_right_and_plus_y_up()
    {
        var camera = BoardCamera();
        var centre = camera.WorldToScreenPoint(Vector3.Zero, Viewport);
        var right = camera.WorldToScreenPoint(Vector3.UnitX, Viewport);
        var up = camera.WorldToScreenPoint(Vector3.UnitY, Viewport);

        // The look-at target lands at half the viewport, 1280 / 2 and 720 / 2.
        Assert.Equal(640, centre.X, 2);
        Assert.Equal(360, centre.Y, 2);
        // Z carries the distance from the camera: the offset (0, 5, -10) has length √(25 + 100) ≈
        // 11.18.
        Assert.Equal(MathF.Sqrt(125), centre.Z, 3);
        Assert.True(right.X > centre.X + 10);
        // Screen Y grows downwards, so a higher world point has a smaller Y.
        Assert.True(up.Y < centre.Y - 10);
        Assert.Same(camera, Camera.Main);
    }

    [Theory]
    [InlineData(false, 3f, 0f, 2f)]
    [InlineData(false, -4f, 1.5f, -3f)]
    [InlineData(true, 2f, -1f, 4f)]
    public void Screen_points_round_trip_and_rays_pass_through_the_point(bool orthographic, float x, float y, float z)
    {
        var camera = BoardCamera(orthographic);
        var world = new Vector3(x, y, z);

        var screen = camera.WorldToScreenPoint(world, Viewport);
        var back = camera.ScreenToWorldPoint(screen, Viewport);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y), Viewport);
        // Projecting the offset onto the direction gives the distance to the ray's nearest point
        // only if Direction has unit length, so this also guards that.
        var nearest = ray.GetPoint(Vector3.Dot(world - ray.Origin, ray.Direction));

        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
        Assert.True(Vector3.Distance(world, nearest) < 1e-3f, $"the ray misses {world} by {Vector3.Distance(world, nearest)}");
    }
}
