using System;
using System.IO;
using System.IO.Compression;

namespace Engine;

/// <summary>
/// A baked navigation surface: one walkable height and area per grid cell, with the settings it was baked for.
/// Saved as a small compressed binary file; a scene loads it instead of baking at start.
/// </summary>
public sealed class NavMeshData
{
    /// <summary>The extension of baked files in the resources folder.</summary>
    public const string FileExtension = ".navmesh";

    private const uint Magic = 0x5641_4E54; // "TNAV" read little-endian
    private const int FormatVersion = 1;
    private const int MaxCells = 64 * 1024 * 1024;
    private static readonly string[] ResourceExtensions = { FileExtension };

    internal NavMeshData(NavMeshBuildSettings settings, int width, int depth, float originX, float originZ, float[] heights, byte[] areas)
    {
        Settings = settings;
        Width = width;
        Depth = depth;
        OriginX = originX;
        OriginZ = originZ;
        Heights = heights;
        Areas = areas;
    }

    /// <summary>A copy of the settings the surface was baked with.</summary>
    public NavMeshBuildSettings Settings { get; }

    /// <summary>Cells along X.</summary>
    public int Width { get; }

    /// <summary>Cells along Z.</summary>
    public int Depth { get; }

    public float OriginX { get; }

    public float OriginZ { get; }

    public float CellSize => Settings.CellSize;

    /// <summary>Number of walkable cells.</summary>
    public int WalkableCellCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < Areas.Length; i++)
            {
                if (Areas[i] != NavMeshAreas.NoSurface) count++;
            }
            return count;
        }
    }

    internal float[] Heights { get; }

    internal byte[] Areas { get; }

    /// <summary>Writes the data to a file, replacing it.</summary>
    public void Save(string filePath)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(filePath));
        if (folder is not null) Directory.CreateDirectory(folder);
        using FileStream file = File.Create(filePath);
        Save(file);
    }

    public void Save(Stream stream)
    {
        using var zip = new ZLibStream(stream, CompressionLevel.Optimal, true);
        using var writer = new BinaryWriter(zip);
        writer.Write(Magic);
        writer.Write(FormatVersion);
        writer.Write(Settings.AgentRadius);
        writer.Write(Settings.AgentHeight);
        writer.Write(Settings.MaxSlope);
        writer.Write(Settings.StepHeight);
        writer.Write(Settings.CellSize);
        writer.Write(Width);
        writer.Write(Depth);
        writer.Write(OriginX);
        writer.Write(OriginZ);
        writer.Write(Areas);
        for (int i = 0; i < Heights.Length; i++)
        {
            if (Areas[i] != NavMeshAreas.NoSurface) writer.Write(Heights[i]);
        }
    }

    /// <summary>Reads a file written by <see cref="Save(string)"/>; a damaged file gives an error naming it.</summary>
    public static NavMeshData Load(string filePath)
    {
        using FileStream file = File.OpenRead(filePath);
        return Load(file, filePath);
    }

    public static NavMeshData Load(Stream stream, string sourceName)
    {
        try
        {
            using var zip = new ZLibStream(stream, CompressionMode.Decompress, true);
            using var reader = new BinaryReader(zip);
            if (reader.ReadUInt32() != Magic) throw Bad(sourceName, "it is not a baked navigation mesh");
            int version = reader.ReadInt32();
            if (version != FormatVersion) throw Bad(sourceName, $"format version {version} is not {FormatVersion}");
            var settings = new NavMeshBuildSettings
            {
                AgentRadius = reader.ReadSingle(),
                AgentHeight = reader.ReadSingle(),
                MaxSlope = reader.ReadSingle(),
                StepHeight = reader.ReadSingle(),
                CellSize = reader.ReadSingle(),
            };
            settings.Validate();
            int width = reader.ReadInt32();
            int depth = reader.ReadInt32();
            if (width <= 0 || depth <= 0 || (long)width * depth > MaxCells) throw Bad(sourceName, $"grid {width} x {depth} is out of range");
            float originX = reader.ReadSingle();
            float originZ = reader.ReadSingle();
            int cells = width * depth;
            byte[] areas = reader.ReadBytes(cells);
            if (areas.Length != cells) throw Bad(sourceName, "it ends early");
            var heights = new float[cells];
            for (int i = 0; i < cells; i++)
            {
                if (areas[i] == NavMeshAreas.NoSurface) continue;
                if (areas[i] >= NavMeshAreas.Count || areas[i] == NavMeshAreas.NotWalkable) throw Bad(sourceName, $"cell {i} has area {areas[i]}");
                heights[i] = reader.ReadSingle();
                if (!float.IsFinite(heights[i])) throw Bad(sourceName, $"cell {i} has no finite height");
            }
            return new NavMeshData(settings, width, depth, originX, originZ, heights, areas);
        }
        catch (Exception exception) when (exception is EndOfStreamException or InvalidDataException or ArgumentOutOfRangeException)
        {
            if (exception is InvalidDataException && exception.Message.StartsWith("Navigation mesh", StringComparison.Ordinal)) throw;
            throw Bad(sourceName, exception.Message);
        }
    }

    /// <summary>Loads a baked file from the resources by relative path without extension, or null when none exists.</summary>
    public static NavMeshData? LoadResource(string relativePath)
    {
        string? file = Resources.FindFile(relativePath, ResourceExtensions);
        return file is null ? null : Load(file);
    }

    private static InvalidDataException Bad(string source, string why) => new($"Navigation mesh '{source}' cannot be read: {why}.");
}
