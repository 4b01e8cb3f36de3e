using System;
using System.IO;
using Raylib_cs;

namespace Engine;

/// <summary>Checks and writes PNG and JPEG files of images (screenshots, render textures).</summary>
internal static class ImageFiles
{
    /// <summary>The full path of a .png, .jpg or .jpeg file; its folder is made. Throws for any other name.</summary>
    public static string CheckPath(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("An image file needs a name.", nameof(path));
        string extension = Path.GetExtension(path).ToLowerInvariant();
        if (extension != ".png" && extension != ".jpg" && extension != ".jpeg")
            throw new ArgumentException($"Image file '{path}' must end in .png, .jpg or .jpeg.", nameof(path));
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (folder is not null) Directory.CreateDirectory(folder);
        return full;
    }

    public static bool Export(Raylib_cs.Image image, string fullPath)
    {
        if (Raylib.ExportImage(image, fullPath))
        {
            Log.Info($"Image written to '{fullPath}'.");
            return true;
        }
        Log.Error($"Could not write image '{fullPath}'.");
        return false;
    }
}
