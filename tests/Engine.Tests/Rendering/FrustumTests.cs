/*
 * Checks how a camera's frustum sorts axis-aligned boxes into inside, outside and intersecting,
 * and that visibility keeps up with later changes to the camera. MakeCamera builds the same known
 * view for each test, so the expected answers can be worked out by hand. xUnit makes a new
 * instance of the class for each test case, so a fresh host exists before any camera is created
 * and is disposed afterwards.
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class FrustumTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>A camera at the origin looking along +Z, 90 degrees tall, square screen, clip 1..100.</summary>
    private static Camera MakeCamera(bool orthographic = false)
    {
        // A square screen gives an aspect ratio of 1, so the horizontal view is 90 degrees too: at
        // depth z the view reaches from -z to z in both X and Y.
        DeviceInfo.SetScreenSize(600, 600);
        var gameObject = new GameObject("Camera");
        Camera camera = gameObject.AddComponent<Camera>();
        camera.FieldOfView = 90f;
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = 100f;
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 10f;
        return camera;
    }

    /// <summary>
    /// Sizes are full edge lengths. The box just inside the corner spans 8 to 9 in X and Y, and its
    /// nearest face at z = 9.5 allows 9.5, so it fits. With an orthographic size of 10, a box at x
    /// = 10 spans 9.5 to 10.5 and straddles the side.
    /// </summary>
    public static TheoryData<string, bool, Vector3, Vector3, FrustumTest> Boxes => new()
    {
        { "small box ahead", false, new Vector3(0, 0, 10), Vector3.One, FrustumTest.Inside },
        { "behind the camera", false, new Vector3(0, 0, -10), Vector3.One, FrustumTest.Outside },
        { "beyond the far clip", false, new Vector3(0, 0, 150), Vector3.One, FrustumTest.Outside },
        { "across the far clip", false, new Vector3(0, 0, 100), new Vector3(4, 4, 4), FrustumTest.Intersects },
        { "in front of the near clip", false, new Vector3(0, 0, 0.4f), new Vector3(0.2f, 0.2f, 0.2f), FrustumTest.Outside },
        { "off to the right", false, new Vector3(30, 0, 10), Vector3.One, FrustumTest.Outside },
        { "off to the left", false, new Vector3(-30, 0, 10), Vector3.One, FrustumTest.Outside },
        { "above the view", false, new Vector3(0, 30, 10), Vector3.One, FrustumTest.Outside },
        { "across the right edge", false, new Vector3(10, 0, 10), new Vector3(2, 2, 2), FrustumTest.Intersects },
        { "just inside the corner", false, new Vector3(8.5f, 8.5f, 10), Vector3.One, FrustumTest.Inside },
        { "around the camera", false, Vector3.Zero, new Vector3(500, 500, 500), FrustumTest.Intersects },
        { "ortho: across the side", true, new Vector3(10, 0, 50), Vector3.One, FrustumTest.Intersects },
        { "ortho: outside the size", true, new Vector3(12, 0, 50), Vector3.One, FrustumTest.Outside },
        { "ortho: centre ahead", true, new Vector3(0, 0, 50), Vector3.One, FrustumTest.Inside },
        { "a broken pose: NaN centre", false, new Vector3(float.NaN, 0, 10), Vector3.One, FrustumTest.Outside },
        { "a broken pose: NaN size", false, new Vector3(0, 0, 10), new Vector3(float.NaN, 1, 1), FrustumTest.Outside },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void BoxesAreClassified(string what, bool orthographic, Vector3 center, Vector3 size, FrustumTest expected)
    {
        Camera camera = MakeCamera(orthographic);
        // Assert.True is used so that a failure prints the name of the case.
        Assert.True(expected == camera.GetFrustum().Test(new Bounds(center, size)), what);
        // Visible means anything but Outside, so a box that only intersects must still be drawn.
        Assert.Equal(expected != FrustumTest.Outside, camera.IsVisible(new Bounds(center, size)));
    }

    [Fact]
    public void FarClipChangedAtRunTimeMovesTheFarPlane()
    {
        Camera camera = MakeCamera();
        var far = new Bounds(new Vector3(0, 0, 150), Vector3.One);
        Assert.False(camera.IsVisible(far));
        camera.FarClipPlane = 200f;
        Assert.True(camera.IsVisible(far));
    }

    [Fact]
    public void FrustumFollowsTheCameraPose()
    {
        Camera camera = MakeCamera();
        // Before the turn the box spans z = -0.5 to 0.5, short of the near plane at 1; afterwards
        // it lies 20 ahead.
        var box = new Bounds(new Vector3(20, 0, 0), Vector3.One);
        Assert.False(camera.IsVisible(box));
        camera.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        Assert.True(camera.IsVisible(box), "turning right by 90 degrees looks along +X");
    }
}
