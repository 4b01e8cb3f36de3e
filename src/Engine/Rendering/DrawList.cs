using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// What one camera draws: registered renderers culled by its layer mask and frustum and split into the visible
/// members of each static batch, opaque renderers and transparent ones sorted back to front. Needs no window, so
/// a headless run culls exactly as the window does. Every renderer it takes is stamped as drawn this frame.
/// </summary>
internal sealed class DrawList
{
    private static readonly Comparison<TransparentItem> BackToFront = static (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly List<Renderer> opaque = new(256);
    private TransparentItem[] transparent = new TransparentItem[256];
    private int transparentCount;
    private Vector3 viewer;
    private int frame;
    private RenderStats stats = null!;

    public List<Renderer> Opaque => opaque;

    public int TransparentCount => transparentCount;

    /// <summary>The transparent renderer at the index, farthest first once <see cref="Collect"/> has run.</summary>
    public Renderer Transparent(int index) => transparent[index].Renderer;

    /// <summary>Fills the batches' visible matrices, the opaque list and the sorted transparent list for the camera.</summary>
    public void Collect(RenderSystem system, Camera camera)
    {
        Clear();
        stats = system.Stats;
        frame = Time.FrameCount;
        viewer = camera.Transform.Position;
        Frustum frustum = camera.GetFrustum();
        int mask = camera.CullingMask;
        List<StaticBatch> batches = system.Batches;
        for (int b = 0; b < batches.Count; b++)
        {
            StaticBatch batch = batches[b];
            batch.VisibleCount = 0;
            List<MeshRenderer> members = batch.Members;
            for (int i = 0; i < members.Count; i++)
            {
                MeshRenderer member = members[i];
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
                if (batch.VisibleCount == batch.Visible.Length) Array.Resize(ref batch.Visible, batch.Visible.Length * 2);
                batch.Visible[batch.VisibleCount++] = RaylibSpace.Model(member.LocalToWorld);
                Take(member);
            }
        }
        List<Renderer> renderers = system.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (Layers.InMask(renderers[i].Layer, mask)) Route(renderers[i], frustum);
        }
        transparent.AsSpan(0, transparentCount).Sort(BackToFront);
    }

    /// <summary>Lets go of the renderers taken, so nothing destroyed is held until the next frame.</summary>
    public void Clear()
    {
        opaque.Clear();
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
        if (!renderer.IsTransparent)
        {
            opaque.Add(renderer);
            return;
        }
        if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparent.Length * 2);
        transparent[transparentCount++] = new TransparentItem(renderer, Vector3.DistanceSquared(viewer, bounds.Center));
    }

    private void Take(Renderer renderer)
    {
        renderer.LastDrawnFrame = frame;
        stats.RenderersDrawn++;
    }

    private readonly record struct TransparentItem(Renderer Renderer, float Distance);
}
