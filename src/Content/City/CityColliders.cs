using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Content.City;

/// <summary>The static colliders of the city: boxes as they come, triangles gathered into one mesh collider per sector and layer.</summary>
internal sealed class CityColliders
{
    private readonly Transform parent;
    private readonly CitySectors sectors;
    private readonly Dictionary<(int Sector, int Layer, string Tag), GameObject> boxHolders = new();
    private readonly Dictionary<(int Sector, int Layer), (List<Vector3> Vertices, List<int> Triangles)> meshes = new();

    public CityColliders(Transform parent, CitySectors sectors)
    {
        this.parent = parent;
        this.sectors = sectors;
    }

    public int BoxCount { get; private set; }

    /// <summary>A box between two corners, on a layer, tagged.</summary>
    public BoxCollider Box(Vector3 min, Vector3 max, int layer, string tag = GameObject.Untagged)
    {
        Vector3 center = (min + max) * 0.5f;
        int sector = sectors.SectorOf(center.X, center.Z);
        if (!boxHolders.TryGetValue((sector, layer, tag), out GameObject? holder))
        {
            holder = new GameObject($"Colliders {sector} {Layers.LayerToName(layer)} {tag}") { Layer = layer, Tag = tag };
            holder.Transform.SetParent(parent, false);
            boxHolders.Add((sector, layer, tag), holder);
        }
        var box = holder.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = Vector3.Max(max - min, new Vector3(0.01f));
        BoxCount++;
        return box;
    }

    /// <summary>A quad of a mesh collider (corners in order round its edge), solid from the upper side, in the sector of its centre.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, int layer)
    {
        Triangle(a, b, c, layer);
        Triangle(a, c, d, layer);
    }

    /// <summary>A triangle of a mesh collider; ray casts meet triangles from the side their edges' cross product points to, so that side faces up.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, int layer)
    {
        Vector3 center = (a + b + c) / 3f;
        (List<Vector3> vertices, List<int> triangles) = MeshOf(sectors.SectorOf(center.X, center.Z), layer);
        if (Vector3.Cross(b - a, c - a).Y < 0f) (b, c) = (c, b);
        int start = vertices.Count;
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        triangles.Add(start);
        triangles.Add(start + 1);
        triangles.Add(start + 2);
    }

    /// <summary>Makes the gathered mesh colliders.</summary>
    public void Finish()
    {
        foreach (KeyValuePair<(int Sector, int Layer), (List<Vector3> Vertices, List<int> Triangles)> entry in meshes)
        {
            var holder = new GameObject($"Mesh collider {entry.Key.Sector} {Layers.LayerToName(entry.Key.Layer)}") { Layer = entry.Key.Layer };
            holder.Transform.SetParent(parent, false);
            holder.AddComponent<MeshCollider>().SetMesh(entry.Value.Vertices.ToArray(), entry.Value.Triangles.ToArray());
        }
        meshes.Clear();
    }

    private (List<Vector3> Vertices, List<int> Triangles) MeshOf(int sector, int layer)
    {
        if (!meshes.TryGetValue((sector, layer), out var mesh))
        {
            mesh = (new List<Vector3>(), new List<int>());
            meshes.Add((sector, layer), mesh);
        }
        return mesh;
    }
}
