/*
 * Checks the camera's conversions between world, screen and ray, its pixel size, the choice of the
 * main camera and the limits on clip distances. Screen points have their origin at the bottom left
 * with y up, and their z is the depth in front of the camera. MakeCamera builds the cameras on a
 * headless host, which each test gets anew. Where pixel values are expected, the test sets the
 * screen size first or gives the camera a target texture.
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Sets both the field of view and the orthographic size, so one helper serves either
    /// projection. The tag defaults to the main camera's, which matters only to the test of
    /// Camera.Main.
    /// </summary>
    private static Camera MakeCamera(bool orthographic, Vector3 position, Vector3 euler, string tag = Camera.MainCameraTag)
    {
        var gameObject = new GameObject("Camera") { Tag = tag };
        gameObject.Transform.Position = position;
        gameObject.Transform.EulerAngles = euler;
        Camera camera = gameObject.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.FieldOfView = 50f;
        camera.OrthographicSize = 8f;
        return camera;
    }

    /// <summary>
    /// Each row holds the projection, the camera's position and angles, and a world point in front
    /// of it. The angles include a roll of 15 degrees and a view straight down, where mixed-up axes
    /// or signs would show.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3, Vector3> Poses => new()
    {
        { false, Vector3.Zero, Vector3.Zero, new Vector3(3f, -2f, 20f) },
        { false, new Vector3(5f, 10f, -20f), new Vector3(25f, 40f, 0f), new Vector3(12f, 2f, 3f) },
        { false, new Vector3(-3f, 1f, 4f), new Vector3(-10f, 200f, 15f), new Vector3(-9f, 3f, -6f) },
        { true, new Vector3(0f, 50f, 0f), new Vector3(90f, 0f, 0f), new Vector3(4f, 0f, -5f) },
        { true, new Vector3(2f, 3f, -8f), new Vector3(10f, 30f, 0f), new Vector3(4f, 1f, 2f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void WorldToScreenAndBackReturnsThePoint(bool orthographic, Vector3 position, Vector3 euler, Vector3 world)
    {
        Camera camera = MakeCamera(orthographic, position, euler);
        Vector3 screen = camera.WorldToScreenPoint(world);
        Assert.True(screen.Z > 0f, "the point lies in front of the camera");

        // The depth in screen.Z is what makes the way back unique; a pixel alone would only give a
        // ray.
        Vector3 back = camera.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");

        // The ray through the pixel passes through the point.
        Ray ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Projects the point onto the ray. If the ray runs through the point, walking that
        // distance along it must land there again.
        Vector3 toPoint = world - ray.Origin;
        float along = Vector3.Dot(toPoint, ray.Direction);
        Assert.True(along > 0f);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f);
        // Another point on the same ray must fall on the same pixel. The added 1 keeps it away
        // from the ray's origin.
        Vector3 again = camera.WorldToScreenPoint(ray.GetPoint(along * 0.5f + 1f));
        Assert.Equal(screen.X, again.X, 2);
        Assert.Equal(screen.Y, again.Y, 2);
    }

    [Fact]
    public void ScreenOriginIsBottomLeftWithYUp()
    {
        DeviceInfo.SetScreenSize(800, 600);
        Camera camera = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        Vector3 ahead = camera.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        // A point straight ahead lands in the middle of the 800 by 600 screen, and its z is the
        // distance of 10.
        Assert.Equal(400f, ahead.X, 3);
        Assert.Equal(300f, ahead.Y, 3);
        Assert.Equal(10f, ahead.Z, 4);

        Vector3 upRight = camera.WorldToScreenPoint(new Vector3(2f, 2f, 10f));
        Assert.True(upRight.X > 400f && upRight.Y > 300f, $"up and right of centre went to {upRight}");

        Ray corner = camera.ScreenPointToRay(new Vector2(0f, 0f));
        Assert.True(corner.Direction.X < 0f && corner.Direction.Y < 0f, "pixel (0, 0) looks down and to the left");
        // The camera sits at the origin and looks along +z, so the z of the ray's origin is its
        // depth. Rays start on the near plane, not at the camera.
        Assert.Equal(camera.NearClipPlane, Vector3.Dot(corner.Origin, Vector3.UnitZ), 4);
    }

    [Fact]
    public void ViewportRectMovesScreenPoints()
    {
        DeviceInfo.SetScreenSize(1000, 500);
        Camera camera = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        camera.Rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        Vector3 ahead = camera.WorldToScreenPoint(new Vector3(0f, 0f, 5f));
        // The rectangle covers x from 500 to 1000 and y from 0 to 250, so its centre is at 750,
        // 125. Aspect follows the rectangle: 500 / 250 = 2.
        Assert.Equal(750f, ahead.X, 3);
        Assert.Equal(125f, ahead.Y, 3);
        Assert.Equal(2f, camera.Aspect, 4);
    }

    [Fact]
    public void TargetTextureSetsThePixelSize()
    {
        Camera camera = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        using var target = new RenderTexture(256, 128);
        camera.TargetTexture = target;
        Assert.Equal(256, camera.PixelWidth);
        Assert.Equal(128, camera.PixelHeight);
        // The buffer has four bytes for each pixel, so false comes from there being no drawn image
        // and not from a wrong size.
        Assert.False(target.ReadPixels(new byte[256 * 128 * 4]), "headless, nothing was drawn to read");
    }

    [Fact]
    public void MainIsTheEnabledCameraTaggedMainCamera()
    {
        // The untagged camera is made first, so that being the oldest is not enough to become the
        // main one.
        Camera other = MakeCamera(false, Vector3.Zero, Vector3.Zero, "Untagged");
        Camera first = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        Camera second = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        Assert.Same(first, Camera.Main);

        // Disabling the component and deactivating its object both take a camera out of the
        // choice. Of two that qualify, the one made earlier wins.
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        second.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
        // The untagged camera still counts here, although it can't be the main one.
        Assert.Equal(1, Camera.AllCamerasCount);
        Assert.True(other.IsActiveAndEnabled);
    }

    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(-1f, 100f)]
    [InlineData(0.3f, 0.2f)]
    public void ClipDistancesMustBeOrdered(float near, float far)
    {
        Camera camera = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        // Both setters stand inside the lambda, since a bad pair may be refused by either one,
        // depending on the values in force when it is set.
        Assert.Throws<ArgumentOutOfRangeException>(() =>
        {
            camera.FarClipPlane = far;
            camera.NearClipPlane = near;
        });
    }
}
