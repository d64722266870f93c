/*
 * Checks the camera's mapping between world points and screen pixels in both directions, against
 * positions worked out by hand. NewCamera gives each test a camera in a world of its own, and the
 * tests then project a point, cast a ray back, or compare the two. The camera methods take the
 * screen size as arguments and count y upwards from the bottom edge, while the projection given to
 * the UI takes no size and counts y down from the top.
 */
using System.Numerics;
using Zephra.Platform.Rendering;

namespace Zephra.Platform.Tests.Rendering;

public class ProjectionTests
{
    private static Camera NewCamera(Vector3 position, Quaternion rotation, float fov = 60f)
    {
        // Errors thrown inside component callbacks are rethrown here, so a fault there fails the
        // test instead of passing unnoticed.
        var world = new World { RethrowCallbackErrors = true };
        var go = world.CreateObject("cam");
        go.Transform.SetPositionAndRotation(position, rotation);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 270f, 480f)]
    [InlineData(0f, 5.7735027f, 10f, 270f, 960f)]
    [InlineData(0f, -5.7735027f, 10f, 270f, 0f)]
    [InlineData(3.2475953f, 0f, 10f, 540f, 480f)]
    [InlineData(-3.2475953f, 0f, 10f, 0f, 480f)]
    public void KnownPointsLandOnTheScreenWhereAVerticalFieldOfViewPutsThem(float x, float y, float z, float sx, float sy)
    {
        // tan(30°) × 10 = 5.7735 reaches the top edge; across, the portrait aspect 540/960 scales that by 0.5625.
        var cam = NewCamera(Vector3.Zero, Quaternion.Identity);
        // Z comes back as the distance in front of the camera in world units, so the third assert
        // expects the input z unchanged.
        var s = cam.WorldToScreenPoint(new Vector3(x, y, z), 540, 960);
        Assert.Equal(sx, s.X, 2);
        Assert.Equal(sy, s.Y, 2);
        Assert.Equal(z, s.Z, 3);
    }

    [Fact]
    public void PointsBehindTheCameraHaveNegativeDepth()
    {
        var cam = NewCamera(Vector3.Zero, Quaternion.Identity);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5), 540, 960).Z < 0f);
    }

    [Fact]
    public void ScreenRaysPassBackThroughTheProjectedPoint()
    {
        var cam = NewCamera(new Vector3(2, 6, -8), MathX.Euler(20f, 15f, 0f), 55f);
        var world = new Vector3(4, 1, 12);
        // Keeps the depth in s.Z, which ScreenToWorldPoint needs further down to return to the
        // same point and not just the same ray.
        var s = cam.WorldToScreenPoint(world, 540, 960);
        var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y), 540, 960);
        // Measuring the distance from the ray's own origin keeps the check valid wherever along
        // the line of sight the ray starts.
        var back = ray.GetPoint(Vector3.Distance(ray.Origin, world));
        Assert.True(Vector3.Distance(back, world) < 1e-3f, $"ray missed by {Vector3.Distance(back, world)}");
        var p = cam.ScreenToWorldPoint(s, 540, 960);
        Assert.True(Vector3.Distance(p, world) < 1e-3f);
    }

    [Fact]
    public void ACameraWithARectProjectsIntoItsPartOfTheScreen()
    {
        var cam = NewCamera(Vector3.Zero, Quaternion.Identity);
        // The rect is in fractions of the screen: it starts halfway and spans half, so its centre
        // is at 0.75, which gives 540 × 0.75 = 405 and 960 × 0.75 = 720.
        cam.Rect = new ViewportRect(0.5f, 0.5f, 0.5f, 0.5f);
        var s = cam.WorldToScreenPoint(new Vector3(0, 0, 10), 540, 960);
        Assert.Equal(405f, s.X, 2);
        Assert.Equal(720f, s.Y, 2);
        var ray = cam.ScreenPointToRay(new Vector2(405f, 720f), 540, 960);
        Assert.True(Vector3.Dot(ray.Direction, Vector3.UnitZ) > 0.99999f);
    }

    [Fact]
    public void TheUiSeesTheMainCameraWithATopLeftOrigin()
    {
        var cam = NewCamera(Vector3.Zero, Quaternion.Identity);
        cam.GameObject.Tag = Camera.MainCameraTag;
        var world = cam.World;
        // The tag was set after the camera component was added, so the main camera is looked up
        // again before the projection is read.
        world.Render.RefreshMainCamera();
        var projection = world.Ui.Projection!;
        Assert.True(projection.WorldToScreen(new Vector3(0f, 5.7735027f, 10f), out var top));
        // The same point lands at y = 960 for the camera; with the origin at the top it becomes 0.
        // Both parts are rounded first because Vector2 equality is exact.
        Assert.Equal(new Vector2(270f, 0f), top with { X = MathF.Round(top.X, 2), Y = MathF.Round(top.Y, 2) });
        Assert.False(projection.WorldToScreen(new Vector3(0f, 0f, -10f), out _));
        Assert.True(projection.ScreenToRay(new Vector2(270f, 480f), out _, out var dir));
        Assert.True(Vector3.Dot(dir, Vector3.UnitZ) > 0.99999f);
    }

    [Fact]
    public void ShakeOffsetMovesTheProjection()
    {
        var cam = NewCamera(Vector3.Zero, Quaternion.Identity);
        var before = cam.WorldToScreenPoint(new Vector3(0, 0, 10), 540, 960);
        cam.ShakeOffset = new Vector3(0.5f, 0, 0);
        var after = cam.WorldToScreenPoint(new Vector3(0, 0, 10), 540, 960);
        // The view moves right, so a point that stays still drifts left on the screen.
        Assert.True(after.X < before.X);
    }
}
