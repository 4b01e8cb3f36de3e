/*
 * Checks per-object colour overrides, static batching and world bounds of mesh renderers. Make
 * creates an active object whose renderer is counted by the current RenderSystem, and the batching
 * test reads its totals after each change. Those totals are exact, so an extra renderer created in
 * that test shifts every later number.
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class MeshRendererTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    private static MeshRenderer Make(Mesh mesh, Material material, bool isStatic = false)
    {
        var gameObject = new GameObject("Box");
        MeshRenderer renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        renderer.IsStatic = isStatic;
        return renderer;
    }

    [Fact]
    public void AlphaOverrideFadesOneObjectAndLeavesTheSharedMaterialAlone()
    {
        var wall = new Material(new Color(0.2f, 0.4f, 0.6f), "Wall");
        Mesh box = Mesh.Box();
        // Both renderers share one material instance, so a fade that wrote to the material would
        // show up on the neighbour.
        MeshRenderer faded = Make(box, wall);
        MeshRenderer neighbour = Make(box, wall);

        faded.AlphaOverride = 0.3f;

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), wall.Color);
        Assert.False(wall.IsTransparent);
        // The override replaces only the alpha; red, green and blue are still read from the
        // material.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.3f), faded.EffectiveColor);
        Assert.True(faded.HasOverride);
        Assert.Equal(wall.Color, neighbour.EffectiveColor);

        // A later change of the material shows through the alpha override.
        wall.Color = Color.Red;
        Assert.Equal(Color.Red.WithAlpha(0.3f), faded.EffectiveColor);

        faded.ClearOverrides();
        Assert.Equal(Color.Red, faded.EffectiveColor);
        Assert.False(faded.HasOverride);
    }

    [Fact]
    public void ColorOverrideTintsOnlyItsObject()
    {
        var shared = new Material(Color.White);
        MeshRenderer tinted = Make(Mesh.Box(), shared);
        tinted.ColorOverride = Color.Green.WithAlpha(0.5f);
        Assert.Equal(Color.Green.WithAlpha(0.5f), tinted.EffectiveColor);
        // The two overrides combine: the colour comes from ColorOverride, while AlphaOverride
        // replaces its alpha of 0.5 with 1.
        tinted.AlphaOverride = 1f;
        Assert.Equal(Color.Green, tinted.EffectiveColor);
        Assert.Equal(Color.White, shared.Color);
    }

    [Fact]
    public void StaticRenderersBatchByMeshAndMaterialUnlessOverridden()
    {
        Mesh box = Mesh.Box();
        Mesh ball = Mesh.Sphere(0.5f);
        var stone = new Material(Color.Gray);
        var wood = new Material(Color.Yellow);
        // These five renderers form three batches: box with stone (two objects), box with wood,
        // and ball with stone. The last one is not static, so it adds to the renderer count but to
        // no batch.
        MeshRenderer a = Make(box, stone, true);
        Make(box, stone, true);
        Make(box, wood, true);
        Make(ball, stone, true);
        Make(box, stone);

        RenderSystem renderer = RenderSystem.Current;
        Assert.Equal(3, renderer.StaticBatchCount);
        Assert.Equal(5, renderer.RendererCount);
        Assert.True(a.DrawsInBatch);

        // Content marks an object static before giving it a mesh: it still joins the batch.
        MeshRenderer late = new GameObject("Late").AddComponent<MeshRenderer>();
        late.IsStatic = true;
        late.Mesh = ball;
        late.SharedMaterial = wood;
        // Ball with wood is a new pair and opens a fourth batch.
        Assert.Equal(4, renderer.StaticBatchCount);
        // Changing the material of a renderer that is already static must move it to another batch
        // without registering it twice: the count is the first five plus this one.
        late.SharedMaterial = stone;
        Assert.Equal(6, renderer.RendererCount);
        GameObject.DestroyImmediate(late.GameObject);

        a.AlphaOverride = 0.5f;
        Assert.False(a.DrawsInBatch, "a faded static object is drawn on its own, in the transparent pass");

        // Deactivating takes the renderer off the count, from 5 to 4.
        a.GameObject.SetActive(false);
        Assert.Equal(4, renderer.RendererCount);
        GameObject.DestroyImmediate(a.GameObject);
        // Setting a property on a destroyed renderer must not register it again or remove it a
        // second time, so the count stays at 4.
        a.IsStatic = false;
        Assert.Equal(4, renderer.RendererCount);
    }

    [Fact]
    public void WorldBoundsFollowTheTransform()
    {
        MeshRenderer renderer = Make(Mesh.Box(new Vector3(2f, 2f, 2f)), new Material());
        renderer.Transform.Position = new Vector3(10f, 0f, 0f);
        renderer.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        Bounds bounds = renderer.Bounds;
        Assert.Equal(new Vector3(10f, 0f, 0f), bounds.Center);
        // Extents are half sizes: the 2 m cube has 1 on each axis, and the scale of 3 stretches Y
        // to 3.
        Assert.Equal(new Vector3(1f, 3f, 1f), bounds.Extents);

        renderer.Transform.Rotation = Rotation.Euler(0f, 0f, 90f);
        // A quarter turn about Z swaps the X and Y extents; they are compared to 4 decimals
        // because the rotation brings rounding.
        Assert.Equal(3f, renderer.Bounds.Extents.X, 4);
        Assert.Equal(1f, renderer.Bounds.Extents.Y, 4);
    }
}
