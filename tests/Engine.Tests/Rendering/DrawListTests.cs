/*
 * Checks which renderers a camera or a shadow pass takes, how they are sorted, and into which of
 * the draw list's parts they go: opaque, transparent, static batches or instance groups. The
 * camera sits at the origin and looks along +z, so a larger z means farther away and a negative z
 * is behind it. Some tests run whole frames and read the drawn stamp and the statistics, while
 * others call Collect or CollectCasters on their own list. The last tests check that a copied
 * renderer does not take over state its original had cached.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class DrawListTests : IDisposable
{
    /// <summary>
    /// The one layer that the camera's mask leaves out, used to test filtering by layer.
    /// </summary>
    private const int HiddenLayer = 5;
    private readonly HeadlessHost host = new(false);
    private readonly Camera camera;

    public DrawListTests()
    {
        // Turns on culling for frames without a window; otherwise no renderer would be marked as
        // drawn by them.
        RenderSystem.Current.CullsHeadless = true;
        camera = new GameObject("Camera").AddComponent<Camera>();
        camera.CullingMask = Layers.AllMask & ~(1 << HiddenLayer);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Every box gets its own mesh and material, so no two of them can share a batch or group.
    /// </summary>
    private static MeshRenderer Box(string name, Vector3 at, bool isStatic = false)
    {
        MeshRenderer renderer = new GameObject(name).AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box();
        renderer.SharedMaterial = new Material(Color.White);
        renderer.IsStatic = isStatic;
        renderer.Transform.Position = at;
        return renderer;
    }

    /// <summary>
    /// Each row starts from the same visible box and changes one thing, so the result can be put
    /// down to that change. A NaN rotation counts as not drawable, although a plain comparison with
    /// NaN might let it pass a culling test.
    /// </summary>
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
        // The change comes before the frame, because the stamp is written while the frame collects
        // its renderers.
        setUp(renderer);
        host.Frame();
        Assert.True(drawn == renderer.DrawnThisFrame, what);
        // The statistic must agree with the stamp, also for a static box that is drawn through a
        // batch.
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
        // The stamp keeps the number of the last frame that drew the box. It was in view one frame
        // ago, so it now lags by one.
        Assert.Equal(Time.FrameCount - 1, renderer.LastDrawnFrame);
        Assert.Equal(1, RenderSystem.Current.Stats.RenderersCulled);

        // Back in view, so only the switched-off culling can explain that it is not marked as
        // drawn.
        renderer.Transform.Position = new Vector3(0f, 0f, 10f);
        RenderSystem.Current.CullsHeadless = false;
        host.Frame();
        Assert.False(renderer.DrawnThisFrame);
        Assert.Equal(0, RenderSystem.Current.Stats.RenderersDrawn);
    }

    /// <summary>
    /// Blending needs what lies behind to be drawn first. The boxes are made in the order near,
    /// far, middle, so neither creation order nor its reverse would pass.
    /// </summary>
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
        // The opaque box between them must not enter the transparent list.
        Assert.Single(list.Opaque);
    }

    /// <summary>
    /// Drawing near things first lets the depth test reject hidden pixels behind them. Three orders
    /// are checked: single renderers, batches by their nearest member, and the members within a
    /// batch.
    /// </summary>
    [Fact]
    public void OpaqueRenderersBatchesAndTheirMembersAreTakenNearestFirst()
    {
        var list = new DrawList();
        Box("Far", new Vector3(0f, 0f, 40f));
        Box("Near", new Vector3(0f, 0f, 5f));
        Box("Middle", new Vector3(0f, 0f, 20f));
        // Two separate mesh objects of equal shape. Batches go by the mesh object, so together
        // with the one shared material they give two batches.
        Mesh wallMesh = Mesh.Box(), postMesh = Mesh.Box();
        var wallMaterial = new Material(Color.White);
        float[] walls = { 30f, 8f, 50f, 12f };
        foreach (float z in walls) StaticPart(wallMesh, wallMaterial, new Vector3(0f, 0f, z));
        StaticPart(postMesh, wallMaterial, new Vector3(1f, 0f, 6f));
        list.Collect(RenderSystem.Current, camera);

        var order = new List<string>();
        foreach (Renderer renderer in list.Opaque) order.Add(renderer.GameObject.Name);
        Assert.Equal(new[] { "Near", "Middle", "Far" }, order);
        ReadOnlySpan<StaticBatch> batches = list.Batches;
        Assert.Equal(2, batches.Length);
        // The post is at a distance of about 6.1 and the nearest wall at 8, so the post's batch
        // comes first although it was added last.
        Assert.Same(postMesh, batches[0].Mesh);
        StaticBatch wall = batches[1];
        // The model matrices go to raylib transposed and mirrored: the translation's z is the last column's, negated.
        var depths = new List<float>();
        for (int i = 0; i < wall.VisibleCount; i++) depths.Add(-wall.Visible[i].M34);
        Assert.Equal(new[] { 8f, 12f, 30f, 50f }, depths);
    }

    /// <summary>
    /// Takes the mesh and material from the caller, unlike Box, so that several parts can fall into
    /// one batch.
    /// </summary>
    private static void StaticPart(Mesh mesh, Material material, Vector3 at)
    {
        var part = new GameObject("Static");
        part.Transform.Position = at;
        MeshRenderer renderer = part.AddComponent<MeshRenderer>();
        renderer.IsStatic = true;
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }

    /// <summary>
    /// Five boxes, two casters. The glass is transparent, the empty one has no mesh and the last
    /// lies outside the view.
    /// </summary>
    [Fact]
    public void ShadowCastersAreTheOpaqueMeshesInTheLightsViewAndAreNotStampedDrawn()
    {
        var list = new DrawList();
        MeshRenderer solid = Box("Solid", new Vector3(0f, 0f, 10f));
        MeshRenderer wall = Box("Wall", new Vector3(2f, 0f, 10f), isStatic: true);
        Box("Glass", new Vector3(-2f, 0f, 10f)).AlphaOverride = 0.5f;
        Box("Empty", new Vector3(0f, 2f, 10f)).Mesh = null;
        Box("Behind", new Vector3(0f, 0f, -10f));
        list.CollectCasters(RenderSystem.Current, camera.GetFrustum(), camera.CullingMask, camera.Transform.Position);
        Assert.Same(solid, Assert.Single(list.Opaque));
        // A static caster is found in its batch, not in the opaque list, which is why that list
        // holds the solid box alone.
        Assert.Equal(1, wall.Batch!.VisibleCount);
        // -1 means never drawn. A shadow pass must leave the stamp alone, or an object whose
        // shadow alone is visible would count as seen.
        Assert.Equal(-1, solid.LastDrawnFrame);
        Assert.Equal(0, RenderSystem.Current.Stats.RenderersDrawn);
    }

    /// <summary>
    /// Gives each part a material of its own, so parts that end up in one group do so by their mesh
    /// and not by a shared material.
    /// </summary>
    private static MeshRenderer Part(string name, Mesh mesh, Color color, Vector3 at)
    {
        MeshRenderer renderer = new GameObject(name).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(color);
        renderer.Instanced = true;
        renderer.Transform.Position = at;
        return renderer;
    }

    /// <summary>
    /// Eight parts use one mesh, and three of them can be instanced together. A texture or an
    /// emission needs a separate draw, transparency needs sorting, and a static part goes to its
    /// batch even though Instanced is set.
    /// </summary>
    [Fact]
    public void InstancedPartsOfAMeshShareOneGroupEachInItsOwnColourAndOthersAreDrawnAlone()
    {
        var list = new DrawList();
        Mesh limb = Mesh.Capsule(0.05f, 0.3f);
        MeshRenderer red = Part("Red", limb, new Color(1f, 0f, 0f), new Vector3(0f, 0f, 10f));
        MeshRenderer blue = Part("Blue", limb, new Color(0f, 0f, 1f), new Vector3(1f, 0f, 10f));
        MeshRenderer flashed = Part("Flashed", limb, new Color(0f, 0f, 1f), new Vector3(-1f, 0f, 10f));
        // A colour override must not take the part out of the group, as the colour travels with
        // each instance.
        flashed.ColorOverride = new Color(0.2f, 0.6f, 0.4f);
        Part("Textured", limb, Color.White, new Vector3(0f, 1f, 10f)).SharedMaterial!.MainTexture = Texture.SoftDot();
        Part("Glowing", limb, Color.White, new Vector3(0f, 2f, 10f)).SharedMaterial!.Emission = Color.White;
        Part("Glass", limb, Color.White, new Vector3(0f, -1f, 10f)).AlphaOverride = 0.5f;
        MeshRenderer wall = Part("Wall", limb, Color.White, new Vector3(2f, 0f, 10f));
        wall.IsStatic = true;
        Part("Behind", limb, Color.White, new Vector3(0f, 0f, -10f));

        list.Collect(RenderSystem.Current, camera);

        InstanceGroup group = Assert.Single(list.Groups);
        Assert.Same(limb, group.Mesh);
        Assert.Equal(3, group.VisibleCount);
        // Listed in creation order, which is the order expected of the group's members.
        var expected = new[] { red, blue, flashed };
        for (int i = 0; i < expected.Length; i++)
        {
            Matrix4x4 model = group.Visible[i];
            Color color = expected[i].EffectiveColor;
            // The instance's colour rides in M41 to M43 of its model matrix, so no separate colour
            // data is needed.
            Assert.Equal((color.R, color.G, color.B), (model.M41, model.M42, model.M43));
            Matrix4x4 plain = RaylibSpace.Model(expected[i].LocalToWorld);
            // Clears the colour from this local copy of the matrix. What remains must be exactly
            // the plain model matrix, whose three elements there are 0.
            model.M41 = model.M42 = model.M43 = 0f;
            Assert.Equal(plain, model);
            Assert.True(expected[i].DrawnThisFrame);
        }
        Assert.Equal(new[] { "Glowing", "Textured" }, Names(list.Opaque));
        Assert.Equal("Glass", list.Transparent(0).GameObject.Name);
        Assert.Equal(1, wall.Batch!.VisibleCount);
    }

    /// <summary>
    /// Sorts the names, so the test states which renderers were taken and not in which order.
    /// </summary>
    private static string[] Names(List<Renderer> renderers)
    {
        var names = new List<string>();
        foreach (Renderer renderer in renderers) names.Add(renderer.GameObject.Name);
        names.Sort(StringComparer.Ordinal);
        return names.ToArray();
    }

    /// <summary>
    /// 17.9 and 18.1 lie on either side of the switch at 18. The last row has no coarse mesh, so
    /// the fine one stays in use however far the part is.
    /// </summary>
    [Theory]
    [InlineData(10f, true, false)]
    [InlineData(17.9f, true, false)]
    [InlineData(18.1f, true, true)]
    [InlineData(60f, true, true)]
    [InlineData(60f, false, false)]
    public void APartFartherThanItsLodDistanceIsDrawnAndCastsWithItsCoarseMesh(float distance, bool hasLod, bool coarse)
    {
        var list = new DrawList();
        Mesh fine = Mesh.Sphere(0.1f), rough = Mesh.Sphere(0.1f, 6, 4);
        MeshRenderer head = Part("Head", fine, Color.White, new Vector3(0f, 0f, distance));
        // Greater than the largest distance tested, so the part still casts at 60 and the shadow
        // pass has a mesh to compare.
        head.ShadowDistance = 100f;
        if (hasLod)
        {
            head.LodMesh = rough;
            head.LodDistance = 18f;
        }
        list.Collect(RenderSystem.Current, camera);
        Assert.Same(coarse ? rough : fine, DrawnGroup(list).Mesh);
        // The shadow has to use the same mesh as the visible part, or the two outlines would
        // differ. The list is used again, so this also covers a second collection.
        list.CollectCasters(RenderSystem.Current, camera.GetFrustum(), camera.CullingMask, camera.Transform.Position);
        Assert.Same(coarse ? rough : fine, DrawnGroup(list).Mesh);
    }

    /// <summary>
    /// Finds the single group that has anything to draw and fails if there are two. Empty groups
    /// are passed over, since a list may hold groups with no visible member.
    /// </summary>
    private static InstanceGroup DrawnGroup(DrawList list)
    {
        InstanceGroup? drawn = null;
        foreach (InstanceGroup group in list.Groups)
        {
            if (group.VisibleCount == 0) continue;
            Assert.Null(drawn);
            drawn = group;
        }
        Assert.NotNull(drawn);
        Assert.Equal(1, drawn.VisibleCount);
        return drawn;
    }

    [Fact]
    public void OnlyRenderersWithinTheirShadowDistanceOfTheCameraCastShadows()
    {
        var list = new DrawList();
        Mesh limb = Mesh.Capsule(0.05f, 0.3f);
        Part("Near part", limb, Color.White, new Vector3(0f, 0f, 20f)).ShadowDistance = 30f;
        Part("Far part", limb, Color.White, new Vector3(0f, 0f, 40f)).ShadowDistance = 30f;
        MeshRenderer farBox = Box("Far box", new Vector3(0f, 0f, 40f));
        farBox.ShadowDistance = 30f;
        // No shadow distance is set here, and at 80 the building still casts, so a limit applies
        // only where one is given.
        MeshRenderer building = Box("Building", new Vector3(0f, 0f, 80f));
        list.CollectCasters(RenderSystem.Current, camera.GetFrustum(), camera.CullingMask, camera.Transform.Position);
        Assert.Equal(1, Assert.Single(list.Groups).VisibleCount);
        Assert.Same(building, Assert.Single(list.Opaque));

        // The same list collected for the camera takes both parts and both boxes, so the shadow
        // distance does not affect what is drawn.
        list.Collect(RenderSystem.Current, camera);
        Assert.Equal(2, list.Groups[0].VisibleCount);
        Assert.Equal(2, list.Opaque.Count);
    }

    [Fact]
    public void ACopyOfADrawnRendererIsNotDrawnUntilACameraTakesIt()
    {
        MeshRenderer original = Box("Box", new Vector3(0f, 0f, 10f));
        host.Frame();
        // The copy is made right after the original was drawn and is placed behind the camera. It
        // must not inherit the stamp, or it would count as drawn without having been seen.
        GameObject copy = GameObject.Instantiate(original.GameObject, new Vector3(0f, 0f, -10f), Quaternion.Identity);
        Assert.False(copy.GetComponent<MeshRenderer>()!.DrawnThisFrame);
        Assert.True(original.DrawnThisFrame);
    }

    /// <summary>
    /// One number of moves could pass by luck, so a range is tried to hit the case where both
    /// version counters agree.
    /// </summary>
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
        // Reading the bounds fills the original's cache, which is the state that a copy could
        // wrongly carry along.
        _ = original.Bounds;
        var at = new Vector3(50f, 0f, 7f);
        MeshRenderer copy = GameObject.Instantiate(original.GameObject, at, Quaternion.Identity).GetComponent<MeshRenderer>()!;
        Assert.Equal(at, copy.Bounds.Center);
        Assert.Equal(at, copy.LocalToWorld.Translation);
    }

    /// <summary>
    /// The original is registered as a static renderer when it is copied. The copy hangs under an
    /// inactive parent, so it is not registered, and changing its mesh must not add it by way of
    /// state taken from the original.
    /// </summary>
    [Fact]
    public void AnInactiveCopyOfARegisteredStaticStaysUnregisteredWhenItsMeshChanges()
    {
        MeshRenderer original = Box("Wall", new Vector3(0f, 0f, 10f), isStatic: true);
        host.Frame();
        var parent = new GameObject("Parent");
        parent.SetActive(false);
        MeshRenderer copy = GameObject.Instantiate(original.GameObject, parent.Transform).GetComponent<MeshRenderer>()!;
        // Counted after the copy is made, so the comparison below shows the effect of the mesh
        // change alone.
        int registered = RenderSystem.Current.RendererCount;
        copy.Mesh = Mesh.Sphere(0.5f);
        Assert.Equal(registered, RenderSystem.Current.RendererCount);
        host.Frame();
        Assert.False(copy.DrawnThisFrame);
    }
}
