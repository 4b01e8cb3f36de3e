using System;
using Engine;

namespace Game.Character.Input.Mobile;

/// <summary>Images of overlay controls, named by layout texts and looked up in "MobileResources/".</summary>
public static class MobileTextures
{
    public const string Folder = "MobileResources/";

    private static readonly string[] ImageExtensions = { ".png", ".jpg", ".jpeg" };

    /// <summary>
    /// The image of that name, or null when the name is empty or missing. A name from a layout text stays inside
    /// the folder: one with a separator or ".." is refused with a warning.
    /// </summary>
    public static UiTexture? Load(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (name.Contains('/') || name.Contains('\\') || name.Contains("..", StringComparison.Ordinal) || name.Contains(':'))
        {
            Log.Warning($"MobileControls: texture name '{name}' is refused; it must name a file in {Folder}.");
            return null;
        }
        if (Resources.FindFile(Folder + name, ImageExtensions) is null) return null;
        return UiTexture.Load(Folder + name);
    }
}
