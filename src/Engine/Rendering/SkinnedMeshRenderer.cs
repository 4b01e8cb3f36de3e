using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Draws a skinned mesh on a skeleton: each piece becomes a mesh renderer under its bone, so it follows the bone
/// with no work per frame. Pieces are made when the renderer is first enabled in a live scene and whenever its mesh
/// or materials change; disabling hides them. A piece whose bone is missing is left out with a warning.
/// </summary>
public sealed class SkinnedMeshRenderer : Component
{
    private readonly List<MeshRenderer> pieces = new();
    private SkinnedMesh? sharedMesh;
    private Material[] sharedMaterials = Array.Empty<Material>();
    private Transform? rootBone;
    private bool built;

    /// <summary>Where bones are looked up by name; the renderer's own object when not set.</summary>
    public Transform? RootBone
    {
        get => rootBone;
        set
        {
            rootBone = value;
            built = false;
            Refresh();
        }
    }

    public SkinnedMesh? SharedMesh
    {
        get => sharedMesh;
        set => SetMesh(value, sharedMaterials);
    }

    /// <summary>Materials by slot; a piece whose slot is beyond the array takes the last one.</summary>
    public Material[] SharedMaterials
    {
        get => sharedMaterials;
        set => SetMesh(sharedMesh, value);
    }

    /// <summary>The mesh renderers drawing the pieces now.</summary>
    public IReadOnlyList<MeshRenderer> Pieces => pieces;

    /// <summary>Sets mesh and materials at once; the pieces are made again only when either changed.</summary>
    public void SetMesh(SkinnedMesh? mesh, Material[]? materials)
    {
        materials ??= Array.Empty<Material>();
        if (ReferenceEquals(mesh, sharedMesh) && ReferenceEquals(materials, sharedMaterials)) return;
        sharedMesh = mesh;
        sharedMaterials = materials;
        built = false;
        Refresh();
    }

    protected internal override void OnEnable() => Refresh();

    protected internal override void OnDisable() => ShowPieces(false);

    protected internal override void OnDestroy() => Clear();

    // A template or an inactive body keeps only the values; its live copy builds its own pieces when enabled.
    private void Refresh()
    {
        if (!IsActiveAndEnabled) return;
        if (built)
        {
            ShowPieces(true);
            return;
        }
        Clear();
        built = true;
        if (sharedMesh is null) return;
        Transform root = rootBone ?? Transform;
        foreach (SkinnedMeshPart part in sharedMesh.Parts)
        {
            Transform? bone = root.Name == part.Bone ? root : root.FindDeep(part.Bone);
            if (bone is null)
            {
                Log.Warning($"Skinned mesh '{sharedMesh.Name}' on '{GameObject.Name}': no bone '{part.Bone}'; that piece is left out.");
                continue;
            }
            var piece = new GameObject(sharedMesh.Name + " (" + part.Bone + ")") { Layer = GameObject.Layer };
            piece.Transform.SetParent(bone, false);
            piece.Transform.SetLocalPositionAndRotation(part.Offset, part.Rotation);
            MeshRenderer renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = part.Mesh;
            if (sharedMaterials.Length > 0) renderer.SharedMaterial = sharedMaterials[Math.Min(part.MaterialIndex, sharedMaterials.Length - 1)];
            pieces.Add(renderer);
        }
    }

    private void ShowPieces(bool show)
    {
        for (int i = 0; i < pieces.Count; i++)
            if (GameObject.IsAlive(pieces[i])) pieces[i].GameObject.SetActive(show);
    }

    private void Clear()
    {
        for (int i = 0; i < pieces.Count; i++)
            if (GameObject.IsAlive(pieces[i])) Destroy(pieces[i].GameObject);
        pieces.Clear();
    }
}
