using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// What one camera draws: registered renderers culled by its layer mask and frustum and split into the visible
/// members of each static batch, instanced groups of moving parts by the mesh drawn, opaque renderers and
/// transparent ones sorted back to front. For a camera the opaque batches, their members and the opaque renderers
/// come nearest first, so that the depth test spares the pixels hidden behind them. Needs no window, so
/// a headless run culls exactly as the window does. Every renderer it takes is stamped as drawn this frame.
/// </summary>
internal sealed class DrawList
{
    private static readonly Comparison<TransparentItem> BackToFront = static (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly List<Renderer> opaque = new(256);
    private float[] opaqueDistances = new float[256];
    private StaticBatch[] batchOrder = new StaticBatch[64];
    private float[] batchDistances = new float[64];
    private int batchCount;
    private readonly Dictionary<Mesh, InstanceGroup> groupByMesh = new();
    private readonly List<InstanceGroup> groups = new();
    private TransparentItem[] transparent = new TransparentItem[256];
    private int transparentCount;
    private Vector3 viewer;
    private RenderStats stats = null!;

    public List<Renderer> Opaque => opaque;

    /// <summary>The static batches with visible members, nearest first for a camera.</summary>
    public ReadOnlySpan<StaticBatch> Batches => batchOrder.AsSpan(0, batchCount);

    /// <summary>Every instanced group made so far; those with no members this time have a zero count.</summary>
    public List<InstanceGroup> Groups => groups;

    public int TransparentCount => transparentCount;

    /// <summary>The transparent renderer at the index, farthest first once <see cref="Collect"/> has run.</summary>
    public Renderer Transparent(int index) => transparent[index].Renderer;

    /// <summary>Fills the batches' visible matrices, the opaque list and the sorted transparent list for the camera.</summary>
    public void Collect(RenderSystem system, Camera camera)
    {
        Clear();
        stats = system.Stats;
        viewer = camera.Transform.Position;
        Frustum frustum = camera.GetFrustum();
        int mask = camera.CullingMask;
        FillBatches(system, frustum, mask, casting: false);
        List<Renderer> renderers = system.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (Layers.InMask(renderers[i].Layer, mask)) Route(renderers[i], frustum);
        }
        SortNearestFirst();
        transparent.AsSpan(0, transparentCount).Sort(BackToFront);
    }

    private void SortNearestFirst()
    {
        for (int b = 0; b < batchCount; b++)
        {
            StaticBatch batch = batchOrder[b];
            batch.VisibleDistances.AsSpan(0, batch.VisibleCount).Sort(batch.Visible.AsSpan(0, batch.VisibleCount));
            batchDistances[b] = batch.VisibleDistances[0];
        }
        batchDistances.AsSpan(0, batchCount).Sort(batchOrder.AsSpan(0, batchCount));
        if (opaqueDistances.Length < opaque.Count) Array.Resize(ref opaqueDistances, opaque.Capacity);
        for (int i = 0; i < opaque.Count; i++) opaqueDistances[i] = Vector3.DistanceSquared(viewer, opaque[i].Bounds.Center);
        opaqueDistances.AsSpan(0, opaque.Count).Sort(CollectionsMarshal.AsSpan(opaque));
    }

    /// <summary>
    /// Fills the batches and the opaque list with the opaque mesh renderers inside a light's frustum, to cast shadows;
    /// casting is not drawing, so nothing is stamped or counted.
    /// </summary>
    public void CollectCasters(RenderSystem system, Frustum frustum, int mask, Vector3 viewer)
    {
        Clear();
        this.viewer = viewer;
        FillBatches(system, frustum, mask, casting: true);
        List<Renderer> renderers = system.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer caster || !IsCaster(caster, frustum, mask) || !caster.CastsShadowFor(viewer)) continue;
            if (caster.DrawsInstanced) AddToGroup(caster);
            else opaque.Add(caster);
        }
    }

    /// <summary>Lets go of the renderers taken, so nothing destroyed is held until the next frame.</summary>
    public void Clear()
    {
        opaque.Clear();
        Array.Clear(batchOrder, 0, batchCount);
        batchCount = 0;
        for (int i = 0; i < groups.Count; i++) groups[i].VisibleCount = 0;
        Array.Clear(transparent, 0, transparentCount);
        transparentCount = 0;
    }

    private void Route(Renderer renderer, Frustum frustum)
    {
        if (!renderer.HasGeometry) return;
        Bounds bounds = renderer.Bounds;
        if (!frustum.Intersects(bounds))
        {
            stats.RenderersCulled++;
            return;
        }
        Take(renderer);
        if (renderer is MeshRenderer { DrawsInstanced: true } part)
        {
            AddToGroup(part);
            return;
        }
        if (!renderer.IsTransparent)
        {
            opaque.Add(renderer);
            return;
        }
        if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparent.Length * 2);
        transparent[transparentCount++] = new TransparentItem(renderer, Vector3.DistanceSquared(viewer, bounds.Center));
    }

    /// <summary>
    /// The visible members of every static batch. For a camera, a member that no longer looks like its batch is routed
    /// on its own, and what is taken is stamped and counted; for shadows, every opaque member in view casts.
    /// </summary>
    private void FillBatches(RenderSystem system, Frustum frustum, int mask, bool casting)
    {
        List<StaticBatch> batches = system.Batches;
        for (int b = 0; b < batches.Count; b++)
        {
            StaticBatch batch = batches[b];
            batch.VisibleCount = 0;
            List<MeshRenderer> members = batch.Members;
            for (int i = 0; i < members.Count; i++)
            {
                MeshRenderer member = members[i];
                if (casting)
                {
                    if (IsCaster(member, frustum, mask)) AddToBatch(batch, member, 0f);
                    continue;
                }
                if (!Layers.InMask(member.Layer, mask)) continue;
                if (!member.DrawsInBatch || !ReferenceEquals(member.Mesh, batch.Mesh) || !ReferenceEquals(member.SharedMaterial, batch.Material))
                {
                    Route(member, frustum);
                    continue;
                }
                if (!member.HasGeometry) continue;
                if (!frustum.Intersects(member.Bounds))
                {
                    stats.RenderersCulled++;
                    continue;
                }
                AddToBatch(batch, member, Vector3.DistanceSquared(viewer, member.Bounds.Center));
                Take(member);
            }
            if (batch.VisibleCount == 0) continue;
            if (batchCount == batchOrder.Length)
            {
                Array.Resize(ref batchOrder, batchCount * 2);
                Array.Resize(ref batchDistances, batchCount * 2);
            }
            batchOrder[batchCount++] = batch;
        }
    }

    private static bool IsCaster(MeshRenderer renderer, Frustum frustum, int mask) =>
        !renderer.IsTransparent && renderer.HasGeometry && Layers.InMask(renderer.Layer, mask) && frustum.Intersects(renderer.Bounds);

    private static void AddToBatch(StaticBatch batch, MeshRenderer member, float distance)
    {
        if (batch.VisibleCount == batch.Visible.Length)
        {
            Array.Resize(ref batch.Visible, batch.Visible.Length * 2);
            Array.Resize(ref batch.VisibleDistances, batch.Visible.Length);
        }
        batch.VisibleDistances[batch.VisibleCount] = distance;
        batch.Visible[batch.VisibleCount++] = RaylibSpace.Model(member.LocalToWorld);
    }

    private void AddToGroup(MeshRenderer renderer)
    {
        Mesh mesh = renderer.MeshFor(viewer);
        if (!groupByMesh.TryGetValue(mesh, out InstanceGroup? group))
        {
            group = new InstanceGroup(mesh);
            groupByMesh.Add(mesh, group);
            groups.Add(group);
        }
        group.Add(renderer.LocalToWorld, renderer.EffectiveColor);
    }

    private void Take(Renderer renderer)
    {
        renderer.MarkDrawn();
        stats.RenderersDrawn++;
    }

    private readonly record struct TransparentItem(Renderer Renderer, float Distance);
}
