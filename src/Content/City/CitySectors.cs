using System;
using System.Collections.Generic;
using Engine;

namespace Content.City;

/// <summary>
/// The city's static geometry cut into the 100 m sectors of the world grid, one merged mesh list per sector and
/// material, so that the camera's frustum and far clip drop whole sectors and a sector costs a draw call per material.
/// </summary>
internal sealed class CitySectors
{
    public const float SectorSize = 100f;

    private readonly float halfSize;
    private readonly int perSide;
    private readonly CityMeshBuilder?[] builders;
    private readonly string[] materialNames;

    public CitySectors(float halfSize, params string[] materialNames)
    {
        this.halfSize = halfSize;
        this.materialNames = materialNames;
        perSide = Math.Max(1, (int)MathF.Ceiling(2f * halfSize / SectorSize));
        builders = new CityMeshBuilder?[perSide * perSide * materialNames.Length];
    }

    public int PerSide => perSide;

    /// <summary>The sector holding a ground point (points outside go to the nearest edge sector).</summary>
    public int SectorOf(float x, float z)
    {
        int i = Math.Clamp((int)MathF.Floor((x + halfSize) / SectorSize), 0, perSide - 1);
        int j = Math.Clamp((int)MathF.Floor((z + halfSize) / SectorSize), 0, perSide - 1);
        return j * perSide + i;
    }

    /// <summary>The sector boundaries along one axis, edges included.</summary>
    public float[] Boundaries()
    {
        var edges = new float[perSide + 1];
        for (int i = 0; i <= perSide; i++) edges[i] = -halfSize + i * SectorSize;
        return edges;
    }

    public CityMeshBuilder At(float x, float z, int material) => In(SectorOf(x, z), material);

    public CityMeshBuilder In(int sector, int material)
    {
        int index = sector * materialNames.Length + material;
        return builders[index] ??= new CityMeshBuilder($"Sector {sector} {materialNames[material]}");
    }

    /// <summary>Makes one object per sector under the parent, with a renderer per mesh.</summary>
    public void Emit(Transform parent, Material[] materials, int layer)
    {
        for (int sector = 0; sector < perSide * perSide; sector++)
        {
            GameObject? holder = null;
            for (int m = 0; m < materialNames.Length; m++)
            {
                CityMeshBuilder? builder = builders[sector * materialNames.Length + m];
                if (builder is null) continue;
                holder ??= Child(parent, $"Sector {sector % perSide},{sector / perSide}", layer);
                foreach (Mesh mesh in builder.Finish())
                {
                    GameObject part = Child(holder.Transform, mesh.Name, layer);
                    var renderer = part.AddComponent<MeshRenderer>();
                    renderer.Mesh = mesh;
                    renderer.SharedMaterial = materials[m];
                }
            }
        }
        Array.Clear(builders);
    }

    private static GameObject Child(Transform parent, string name, int layer)
    {
        var child = new GameObject(name) { Layer = layer };
        child.Transform.SetParent(parent, false);
        return child;
    }
}
