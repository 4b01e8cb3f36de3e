/*
 * Measures what many procedural bodies cost to draw by collecting them into a DrawList and adding
 * up its instance groups. The camera stands at the origin, one unit up, and looks along +z, where
 * Body places the humanoids at a given distance. One test covers sharing of draw calls and coarse
 * meshes, the other covers shadow casting. The distances come from BodyPartMeshes, so the tests
 * follow when those constants are tuned.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Content.Characters;
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>How the procedural humanoid's parts reach the renderer when many bodies stand around the camera.</summary>
public sealed class CrowdDrawingTests : IDisposable
{
    private readonly HeadlessHost host = new(false);
    private readonly Camera camera;

    public CrowdDrawingTests()
    {
        // Without this the headless renderer does no culling in its frames. It is set before any
        // body is made or frame is run.
        RenderSystem.Current.CullsHeadless = true;
        camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 1f, 0f);
    }

    public void Dispose() => host.Dispose();

    private static GameObject Body(string name, Color shirt, float distance)
    {
        GameObject body = HumanoidBody.Create(name, HumanoidController.Shared, shirt);
        body.Transform.Position = new Vector3(0f, 0f, distance);
        return body;
    }

    /// <summary>
    /// Each group with visible members stands for one draw call. Groups with none are skipped, as
    /// they cost no call. Triangles are summed as long because the product for a big crowd could
    /// overflow an int.
    /// </summary>
    private static (int Calls, long Triangles, int Members) Totals(DrawList list)
    {
        int calls = 0, members = 0;
        long triangles = 0;
        foreach (InstanceGroup group in list.Groups)
        {
            if (group.VisibleCount == 0) continue;
            calls++;
            members += group.VisibleCount;
            triangles += (long)group.Mesh.TriangleCount * group.VisibleCount;
        }
        return (calls, triangles, members);
    }

    [Fact]
    public void BodiesOfAnyColourShareOneCallPerPartMeshAndComeCoarseFarAway()
    {
        var list = new DrawList();
        GameObject first = Body("First", new Color(0.8f, 0.1f, 0.1f), 6f);
        Body("Second", new Color(0.1f, 0.7f, 0.2f), 8f);
        var parts = new List<MeshRenderer>();
        first.GetComponentsInChildren(parts);
        // A part that is not instanced would land among the opaque renderers and cost a call of
        // its own, so the part's name is given on failure.
        Assert.All(parts, p => Assert.True(p.DrawsInstanced, p.GameObject.Name));
        host.Frame();

        list.Collect(RenderSystem.Current, camera);
        (int calls, long nearTriangles, int members) = Totals(list);
        // Both bodies are fully in view, so every part appears exactly once. Fewer calls than one
        // body has parts means that parts within a body share meshes too, for instance a left and
        // a right one.
        Assert.Equal(2 * parts.Count, members);
        Assert.True(calls < parts.Count, $"{calls} calls for two bodies of {parts.Count} parts");
        Assert.Empty(list.Opaque);
        // Half the sum is one near body, as both have the same shape.
        Assert.InRange(nearTriangles / 2, 500, 2000);

        first.Transform.Position = new Vector3(0f, 0f, BodyPartMeshes.LodDistance + 10f);
        list.Collect(RenderSystem.Current, camera);
        long mixedTriangles = Totals(list).Triangles;
        // One body is still near, so taking its half from the mixed sum leaves the far body. It
        // must save more than half of a near body's triangles: with 2000 for two near bodies, the
        // far one may draw fewer than 500.
        Assert.True(nearTriangles / 2 - (mixedTriangles - nearTriangles / 2) > nearTriangles / 4,
            $"a far body still draws {mixedTriangles - nearTriangles / 2} of {nearTriangles / 2} triangles");
    }

    [Fact]
    public void OnlyBodiesNearTheCameraCastShadows()
    {
        var list = new DrawList();
        GameObject near = Body("Near", Color.White, 10f);
        Body("Far", Color.White, BodyPartMeshes.ShadowDistance + 10f);
        host.Frame();
        // The camera's own frustum is used as the light's view, so both bodies lie inside it and
        // distance alone decides.
        list.CollectCasters(RenderSystem.Current, camera.GetFrustum(), camera.CullingMask, camera.Transform.Position);
        var parts = new List<MeshRenderer>();
        near.GetComponentsInChildren(parts);
        // Exactly one body's worth of parts remains, so the near body casts with all its parts and
        // the far one with none.
        Assert.Equal(parts.Count, Totals(list).Members);
    }
}
