using System;

namespace Engine;

/// <summary>The 32 named layers of scene objects, and masks built from names.</summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    /// <summary>A mask with every layer set.</summary>
    public const int AllMask = ~0;

    private static readonly string[] Names = new string[Count];

    static Layers() => ResetNames();

    /// <summary>Restores the built-in names and clears every other layer's name.</summary>
    public static void ResetNames()
    {
        Array.Fill(Names, string.Empty);
        Names[Default] = "Default";
        Names[TransparentFX] = "TransparentFX";
        Names[IgnoreRaycast] = "Ignore Raycast";
        Names[Water] = "Water";
        Names[UI] = "UI";
    }

    /// <summary>Names a layer; content names the game's layers at start-up.</summary>
    public static void SetName(int layer, string name)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
        Names[layer] = name;
    }

    /// <summary>The layer's name, or an empty string when it has none.</summary>
    public static string LayerToName(int layer) => (uint)layer < Count ? Names[layer] : string.Empty;

    /// <summary>The layer of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Count; i++)
        {
            if (Names[i].Length > 0 && Names[i] == name) return i;
        }
        return -1;
    }

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (string name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Whether the mask includes the layer.</summary>
    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;
}
