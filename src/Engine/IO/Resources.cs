using System;
using System.Collections.Generic;
using System.IO;

namespace Engine;

/// <summary>Text and binary assets by relative path without extension, from the Resources folder beside the binary.</summary>
public static class Resources
{
    private static readonly string[] TextExtensions = { ".json", ".txt", ".bytes", ".csv", ".glsl" };
    private static string root = System.IO.Path.Combine(AppContext.BaseDirectory, "Resources");
    private static readonly Dictionary<string, string> Injected = new();

    /// <summary>The folder resources are read from.</summary>
    public static string Root
    {
        get => root;
        set => root = value;
    }

    /// <summary>Text of the asset at the path, or null when none exists. Refuses a path that could leave the folder.</summary>
    public static string? LoadText(string relativePath)
    {
        CheckPath(relativePath);
        if (Injected.TryGetValue(relativePath, out string? text)) return text;
        string? file = FindFile(relativePath, TextExtensions);
        return file is null ? null : File.ReadAllText(file);
    }

    /// <summary>The full file name of the asset with one of the extensions, or null.</summary>
    public static string? FindFile(string relativePath, IReadOnlyList<string> extensions)
    {
        CheckPath(relativePath);
        string basePath = System.IO.Path.Combine(root, relativePath.Replace('\\', '/'));
        for (int i = 0; i < extensions.Count; i++)
        {
            string candidate = basePath + extensions[i];
            if (File.Exists(candidate)) return candidate;
        }
        return File.Exists(basePath) ? basePath : null;
    }

    /// <summary>The file a text asset is read from, or null when it is missing or injected in memory.</summary>
    public static string? TextFile(string relativePath) =>
        Injected.ContainsKey(relativePath) ? null : FindFile(relativePath, TextExtensions);

    /// <summary>Whether a text asset exists at the path.</summary>
    public static bool Exists(string relativePath) => Injected.ContainsKey(relativePath) || FindFile(relativePath, TextExtensions) is not null;

    /// <summary>Makes a text asset available in memory (tests and generated content).</summary>
    public static void Inject(string relativePath, string text)
    {
        CheckPath(relativePath);
        Injected[relativePath] = text;
    }

    /// <summary>Forgets every injected asset.</summary>
    public static void ClearInjected() => Injected.Clear();

    /// <summary>Throws when the path is empty, rooted, has a drive or climbs with "..".</summary>
    public static void CheckPath(string relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath))
            throw new ArgumentException("Resource path is empty.");
        string normal = relativePath.Replace('\\', '/');
        if (normal.StartsWith('/') || normal.Contains(':') || System.IO.Path.IsPathRooted(relativePath))
            throw new ArgumentException($"Resource path '{relativePath}' must be relative to the resources folder.");
        foreach (string segment in normal.Split('/'))
        {
            if (segment == "..")
                throw new ArgumentException($"Resource path '{relativePath}' may not contain '..'.");
        }
    }
}
