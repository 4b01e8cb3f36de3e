using System;
using System.Collections.Generic;
using System.IO;
using Engine;

namespace Content;

/// <summary>Bakes the content's navigation meshes into a resources folder, for a content tool's command line.</summary>
public static class NavMeshBakeTool
{
    /// <summary>Bakes every mesh the content ships and returns the files written.</summary>
    public static List<string> BakeAll(string resourcesFolder)
    {
        if (string.IsNullOrWhiteSpace(resourcesFolder)) throw new ArgumentException("A resources folder is needed to bake navigation meshes into.");
        var written = new List<string>();
        string file = ResourceFile(resourcesFolder, NavigationDemo.MeshResource);
        NavMeshBuilder.BakeToFile(NavigationDemo.Settings(), NavigationDemo.Sources(), file);
        written.Add(file);
        string city = ResourceFile(resourcesFolder, People.CityNavMesh.MeshResource);
        People.CityNavMesh.RegisterAreas();
        NavMeshBuilder.BakeToFile(People.CityNavMesh.Settings(), People.CityNavMesh.Sources(City.CityLayout.Load()), city);
        written.Add(city);
        return written;
    }

    /// <summary>The file a resource path (checked, without extension) maps to under the folder.</summary>
    public static string ResourceFile(string resourcesFolder, string resourcePath)
    {
        Resources.CheckPath(resourcePath);
        return Path.Combine(resourcesFolder, resourcePath.Replace('\\', '/') + NavMeshData.FileExtension);
    }
}
