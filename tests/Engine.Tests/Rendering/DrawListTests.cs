using System;
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class DrawListTests : IDisposable
{
    private const int HiddenLayer = 5;
    private readonly HeadlessHost host = new(false);
    private readonly Camera camera;

    public DrawListTests()
    {
        RenderSystem.Current.CullsHeadless = true;
        camera = new GameObject("Camera").AddComponent<Camera>();
        camera.CullingMask = Layers.AllMask & ~(1 << HiddenLayer);
    }

    public void Dispose() => host.Dispose();

    private static MeshRenderer Box(string name, Vector3 at, bool isStatic = false)
    {
        MeshRenderer renderer = new GameObject(name).AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box();
        renderer.SharedMaterial = new Material(Color.White);
        renderer.IsStatic = isStatic;
        renderer.Transform.Position = at;
        return renderer;
    }

    public static TheoryData<string, Action<MeshRenderer>, bool> Cases => new()
    {
        { "in view", _ => { }, true },
        { "in view, static and batched", r => r.IsStatic = true, true },
        { "in view, transparent", r => r.AlphaOverride = 0.5f, true },
        { "behind the camera", r => r.Transform.Position = new Vector3(0f, 0f, -10f), false },
        { "on a layer the camera leaves out", r => r.GameObject.Layer = HiddenLayer, false },
        { "disabled", r => r.Enabled = false, false },
        { "on an inactive object", r => r.GameObject.SetActive(false), false },
        { "without a mesh", r => r.Mesh = null, false },
        { "with an empty mesh", r => r.Mesh = new Mesh(), false },
        { "with a NaN pose", r => r.Transform.LocalRotation = new Quaternion(float.NaN, 0f, 0f, 1f), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ARendererCountsAsDrawnOnlyWhenACameraTakesIt(string what, Action<MeshRenderer> setUp, bool drawn)
    {
        MeshRenderer renderer = Box("Box", new Vector3(0f, 0f, 10f));
        setUp(renderer);
        host.Frame();
        Assert.True(drawn == renderer.DrawnThisFrame, what);
        Assert.Equal(drawn ? 1 : 0, RenderSystem.Current.Stats.RenderersDrawn);
    }

    [Fact]
    public void TheFactFollowsEachFrameAndStaysOffHeadlessUnlessAsked()
    {
        MeshRenderer renderer = Box("Box", new Vector3(0f, 0f, 10f));
        host.Frame();
        Assert.Equal(Time.FrameCount, renderer.LastDrawnFrame);
        renderer.Transform.Position = new Vector3(0f, 0f, -10f);
        host.Frame();
        Assert.Equal(Time.FrameCount - 1, renderer.LastDrawnFrame);
        Assert.Equal(1, RenderSystem.Current.Stats.RenderersCulled);

        renderer.Transform.Position = new Vector3(0f, 0f, 10f);
        RenderSystem.Current.CullsHeadless = false;
        host.Frame();
        Assert.False(renderer.DrawnThisFrame);
        Assert.Equal(0, RenderSystem.Current.Stats.RenderersDrawn);
    }

    [Fact]
    public void TransparentRenderersAreTakenFarthestFirst()
    {
        var list = new DrawList();
        var near = Box("Near", new Vector3(0f, 0f, 5f));
        var far = Box("Far", new Vector3(0f, 0f, 40f));
        var middle = Box("Middle", new Vector3(0f, 0f, 20f));
        near.AlphaOverride = far.AlphaOverride = middle.AlphaOverride = 0.5f;
        Box("Opaque", new Vector3(0f, 0f, 30f));
        list.Collect(RenderSystem.Current, camera);
        var order = new List<string>();
        for (int i = 0; i < list.TransparentCount; i++) order.Add(list.Transparent(i).GameObject.Name);
        Assert.Equal(new[] { "Far", "Middle", "Near" }, order);
        Assert.Single(list.Opaque);
    }

    [Fact]
    public void ShadowCastersAreTheOpaqueMeshesInTheLightsViewAndAreNotStampedDrawn()
    {
        var list = new DrawList();
        MeshRenderer solid = Box("Solid", new Vector3(0f, 0f, 10f));
        MeshRenderer wall = Box("Wall", new Vector3(2f, 0f, 10f), isStatic: true);
        Box("Glass", new Vector3(-2f, 0f, 10f)).AlphaOverride = 0.5f;
        Box("Empty", new Vector3(0f, 2f, 10f)).Mesh = null;
        Box("Behind", new Vector3(0f, 0f, -10f));
        list.CollectCasters(RenderSystem.Current, camera.GetFrustum(), camera.CullingMask);
        Assert.Same(solid, Assert.Single(list.Opaque));
        Assert.Equal(1, wall.Batch!.VisibleCount);
        Assert.Equal(-1, solid.LastDrawnFrame);
        Assert.Equal(0, RenderSystem.Current.Stats.RenderersDrawn);
    }

    [Fact]
    public void ACopyOfADrawnRendererIsNotDrawnUntilACameraTakesIt()
    {
        MeshRenderer original = Box("Box", new Vector3(0f, 0f, 10f));
        host.Frame();
        GameObject copy = GameObject.Instantiate(original.GameObject, new Vector3(0f, 0f, -10f), Quaternion.Identity);
        Assert.False(copy.GetComponent<MeshRenderer>()!.DrawnThisFrame);
        Assert.True(original.DrawnThisFrame);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void ACopyIsPlacedByItsOwnTransformWhateverTheOriginalCached(int moves)
    {
        // The original caches its pose under its transform's version; the copy's transform counts from zero, so
        // some number of moves makes the two versions equal.
        MeshRenderer original = Box("Box", Vector3.Zero);
        for (int i = 0; i < moves; i++) original.Transform.Position = new Vector3(i, 0f, 0f);
        _ = original.Bounds;
        var at = new Vector3(50f, 0f, 7f);
        MeshRenderer copy = GameObject.Instantiate(original.GameObject, at, Quaternion.Identity).GetComponent<MeshRenderer>()!;
        Assert.Equal(at, copy.Bounds.Center);
        Assert.Equal(at, copy.LocalToWorld.Translation);
    }

    [Fact]
    public void AnInactiveCopyOfARegisteredStaticStaysUnregisteredWhenItsMeshChanges()
    {
        MeshRenderer original = Box("Wall", new Vector3(0f, 0f, 10f), isStatic: true);
        host.Frame();
        var parent = new GameObject("Parent");
        parent.SetActive(false);
        MeshRenderer copy = GameObject.Instantiate(original.GameObject, parent.Transform).GetComponent<MeshRenderer>()!;
        int registered = RenderSystem.Current.RendererCount;
        copy.Mesh = Mesh.Sphere(0.5f);
        Assert.Equal(registered, RenderSystem.Current.RendererCount);
        host.Frame();
        Assert.False(copy.DrawnThisFrame);
    }
}
