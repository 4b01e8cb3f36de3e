using Engine;

namespace Game.Character.Utils;

/// <summary>The camera root object "GameCamera" and services that create themselves under it.</summary>
public static class CameraInstance
{
    public const string RootName = "GameCamera";

    /// <summary>The scene's root; else the object named "GameCamera"; else a new one. Kept for the scene.</summary>
    public static GameObject GetCameraRoot()
    {
        Root root = Services.GetOrCreate(static () => new Root(), ServiceLifetime.Scene);
        if (GameObject.IsAlive(root.Object)) return root.Object!;
        // Once per scene: the rig is found or made here and kept above.
#pragma warning disable RS0030
        root.Object = GameObject.Find(RootName) ?? new GameObject(RootName);
#pragma warning restore RS0030
        return root.Object;
    }

    /// <summary>
    /// The first T on the root or below it; else a new object of the name under the root with a new T. Either way
    /// it becomes the scene's T service when none is registered, so the next lookup is a registry read.
    /// </summary>
    public static T CreateInstance<T>(string name) where T : Component, new()
    {
        GameObject root = GetCameraRoot();
        T? service = root.GetComponentInChildren<T>(includeInactive: true);
        if (service is null)
        {
            var holder = new GameObject(name);
            holder.Transform.SetParent(root.Transform, false);
            service = holder.AddComponent<T>();
        }
        Services.TryRegister(service, ServiceLifetime.Scene);
        return service;
    }

    private sealed class Root
    {
        public GameObject? Object;
    }
}
