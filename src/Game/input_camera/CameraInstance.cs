using Engine;

namespace Game.Character.Utils;

/// <summary>The camera root object "GameCamera" and services that create themselves under it.</summary>
public static class CameraInstance
{
    public const string RootName = "GameCamera";

    private static GameObject? cameraRoot;

    /// <summary>The cached root; else the object named "GameCamera"; else a new one.</summary>
    public static GameObject GetCameraRoot()
    {
        if (GameObject.IsAlive(cameraRoot)) return cameraRoot!;
        cameraRoot = GameObject.Find(RootName) ?? new GameObject(RootName);
        return cameraRoot;
    }

    /// <summary>The first T on the root or below it; else a new object of the name under the root with a new T.</summary>
    public static T CreateInstance<T>(string name) where T : Component, new()
    {
        GameObject root = GetCameraRoot();
        T? existing = root.GetComponentInChildren<T>(includeInactive: true);
        if (existing is not null) return existing;
        var holder = new GameObject(name);
        holder.Transform.SetParent(root.Transform, false);
        return holder.AddComponent<T>();
    }
}
