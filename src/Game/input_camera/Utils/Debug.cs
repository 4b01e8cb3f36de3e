using System.Collections.Generic;
using Engine;

namespace Game.Character.Utils;

/// <summary>Null-safe activation, visibility and destruction of scene objects for the camera rig's debug aids.</summary>
public static class Debug
{
    private static readonly List<MeshRenderer> Renderers = new();

    public static void SetActive(GameObject? obj, bool status)
    {
        if (GameObject.IsAlive(obj)) obj!.SetActive(status);
    }

    public static bool IsActive(GameObject? obj) => GameObject.IsAlive(obj) && obj!.ActiveSelf;

    /// <summary>Enables or disables every mesh renderer on the object and below it.</summary>
    public static void SetVisible(GameObject? obj, bool status, bool includeInactive)
    {
        if (!GameObject.IsAlive(obj)) return;
        Renderers.Clear();
        obj!.GetComponentsInChildren(Renderers, includeInactive);
        for (int i = 0; i < Renderers.Count; i++) Renderers[i].Enabled = status;
        Renderers.Clear();
    }

    /// <summary>Destroys the object: at the end of the frame during a frame, at once outside one. Assets are never destroyed here.</summary>
    public static void Destroy(GameObject? obj, bool allowDestroyingAssets)
    {
        if (!GameObject.IsAlive(obj)) return;
        if (Runtime.InFrame) GameObject.Destroy(obj);
        else GameObject.DestroyImmediate(obj);
    }
}
