using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a mesh with a shared material. A per-object colour or alpha override tints this object alone and never
/// touches the material. Static renderers (set before enabling) are drawn in instanced batches; moving ones marked
/// <see cref="Instanced"/> share one call per mesh with the others so marked. A renderer may give a coarser mesh
/// for far viewers and a distance past which it casts no shadow.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private int cachedVersion = -1;
    private int cachedMeshVersion = -1;
    private Mesh? cachedMesh;
    private Matrix4x4 localToWorld;
    private Bounds worldBounds;
    private bool isStatic;

    internal StaticBatch? Batch;

    private Mesh? mesh;
    private Material? sharedMaterial;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            if (ReferenceEquals(mesh, value)) return;
            bool move = LeaveBatch();
            mesh = value;
            if (move) RenderSystem.Current.AddRenderer(this);
        }
    }

    /// <summary>The material shared with other renderers; changing it changes them all.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            if (ReferenceEquals(sharedMaterial, value)) return;
            bool move = LeaveBatch();
            sharedMaterial = value;
            if (move) RenderSystem.Current.AddRenderer(this);
        }
    }

    /// <summary>When set, replaces the material's colour for this object only (its alpha too, unless an alpha override is set).</summary>
    public Color? ColorOverride { get; set; }

    /// <summary>When set, replaces the alpha for this object only (fading single objects).</summary>
    public float? AlphaOverride { get; set; }

    /// <summary>Geometry that never moves: drawn in batches with others of its mesh and material. Set before enabling.</summary>
    public bool IsStatic
    {
        get => isStatic;
        set
        {
            if (isStatic == value) return;
            isStatic = value;
            if (RegistryIndex >= 0)
            {
                RenderSystem.Current.RemoveRenderer(this);
                RenderSystem.Current.AddRenderer(this);
            }
        }
    }

    /// <summary>
    /// Drawn in one instanced call with every other instanced renderer of the mesh, each in its own colour (many
    /// small moving parts, such as a crowd's limbs). Only an opaque, lit surface with neither texture nor
    /// emission is drawn so; any other is drawn on its own.
    /// </summary>
    public bool Instanced { get; set; }

    /// <summary>The mesh drawn when the viewer is farther than <see cref="LodDistance"/>; none keeps the mesh.</summary>
    public Mesh? LodMesh { get; set; }

    /// <summary>Metres from the viewer to the object beyond which <see cref="LodMesh"/> is drawn.</summary>
    public float LodDistance { get; set; } = float.PositiveInfinity;

    /// <summary>Metres from the viewing camera beyond which the object casts no shadow.</summary>
    public float ShadowDistance { get; set; } = float.PositiveInfinity;

    /// <summary>The colour drawn: the override or the material's colour, with the alpha override applied.</summary>
    public Color EffectiveColor
    {
        get
        {
            Color color = ColorOverride ?? SharedMaterial?.Color ?? Color.White;
            return AlphaOverride is float alpha ? color.WithAlpha(Mathf.Clamp01(alpha)) : color;
        }
    }

    public bool HasOverride => ColorOverride.HasValue || AlphaOverride.HasValue;

    /// <summary>Removes both overrides: the object shows its material again.</summary>
    public void ClearOverrides()
    {
        ColorOverride = null;
        AlphaOverride = null;
    }

    public override Bounds Bounds
    {
        get
        {
            Refresh();
            return worldBounds;
        }
    }

    /// <summary>The object's local-to-world matrix, scale included.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    internal override bool IsTransparent => EffectiveColor.A < 1f;

    public override bool HasGeometry => mesh is { VertexCount: > 0 };

    /// <summary>Batched statics are only those that look exactly like their material.</summary>
    internal bool DrawsInBatch => isStatic && !HasOverride && SharedMaterial is not null && !SharedMaterial.IsTransparent;

    /// <summary>Whether this renderer goes into its mesh's instanced call rather than a call of its own.</summary>
    internal bool DrawsInstanced =>
        Instanced && !isStatic && !IsTransparent && SharedMaterial is { MainTexture: null, Unlit: false } surface && surface.Emission == Color.Black;

    /// <summary>The mesh drawn for a viewer at the point: the far one past the distance, when there is one.</summary>
    internal Mesh MeshFor(Vector3 viewer)
    {
        if (LodMesh is null || LodMesh.VertexCount == 0) return mesh!;
        float distance = LodDistance;
        return Vector3.DistanceSquared(viewer, LocalToWorld.Translation) > distance * distance ? LodMesh : mesh!;
    }

    /// <summary>Whether the object casts a shadow for a camera at the point.</summary>
    internal bool CastsShadowFor(Vector3 viewer)
    {
        float distance = ShadowDistance;
        return float.IsPositiveInfinity(distance) || Vector3.DistanceSquared(viewer, LocalToWorld.Translation) <= distance * distance;
    }

    internal override void Draw(WorldDrawer drawer) => drawer.DrawMesh(MeshFor(drawer.ViewerPosition), LocalToWorld, SharedMaterial, EffectiveColor);

    internal override void ResetAfterCopy()
    {
        base.ResetAfterCopy();
        Batch = null;
        // The cached pose is keyed by the original's transform version, which means nothing to the copy's transform.
        cachedVersion = -1;
    }

    /// <summary>A registered static renderer leaves its batch before its mesh or material changes; true when it did.</summary>
    private bool LeaveBatch()
    {
        if (!isStatic || RegistryIndex < 0) return false;
        RenderSystem.Current.RemoveRenderer(this);
        return true;
    }

    private void Refresh()
    {
        Transform t = Transform;
        if (cachedVersion == t.Version && ReferenceEquals(cachedMesh, Mesh) && cachedMeshVersion == (Mesh?.Version ?? 0)) return;
        cachedVersion = t.Version;
        cachedMesh = Mesh;
        cachedMeshVersion = Mesh?.Version ?? 0;
        localToWorld = Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        worldBounds = Mesh is null ? new Bounds(t.Position, Vector3.Zero) : Mesh.TransformBounds(localToWorld);
    }
}
