using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// A scene object: name, tag, layer, transform, active flag and ordered components. Made active in the
/// active scene unless built for a template.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private static int nextInstanceId = 1;
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private int layer;

    /// <summary>Makes an empty active object at the origin of the active scene (or of the scene being built).</summary>
    public GameObject(string name = "GameObject")
        : this(name, SceneManager.SceneForNewObjects)
    {
    }

    internal GameObject(string name, Scene scene)
    {
        Name = name;
        InstanceId = nextInstanceId++;
        Transform = new Transform(this);
        Scene = scene;
        scene.AddRoot(this);
        ActiveInHierarchy = scene.ActivatesObjects;
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Layer 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0 to 31.");
            layer = value;
        }
    }

    /// <summary>Unique in the run; never reused.</summary>
    public int InstanceId { get; }

    public Transform Transform { get; }

    /// <summary>The scene the object's root belongs to.</summary>
    public Scene Scene { get; private set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, its parents active, and in a loaded scene.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once destroyed; a destroyed object must not be used.</summary>
    public bool IsDestroyed { get; private set; }

    internal bool DestroyQueued { get; set; }

    /// <summary>The components in the order they were added.</summary>
    public ListView<Component> Components => new(components);

    /// <summary>Whether a reference still names a live object: not null and not destroyed.</summary>
    public static bool IsAlive(GameObject? gameObject) => gameObject is not null && !gameObject.IsDestroyed;

    /// <summary>Whether a reference still names a live component.</summary>
    public static bool IsAlive(Component? component) => component is not null && !component.IsDestroyed;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Activates or deactivates the object; hooks of it and its subtree follow at once.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        UpdateActiveInHierarchy();
    }

    /// <summary>Adds a component; on an active object it wakes and enables at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    /// <summary>Adds a component of a runtime type with a public parameterless constructor.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        component.Attach(this);
        components.Add(component);
        ComponentsVersion++;
        if (ActiveInHierarchy) Runtime.Activate(component);
    }

    /// <summary>The first component of the type (class or interface) on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed) return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        T? found = GetComponent<T>();
        component = found!;
        return found is not null;
    }

    /// <summary>Appends every component of the type on this object to the list.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed) results.Add(match);
        }
    }

    /// <summary>The first component of the type on this object or below it, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        List<Transform> children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Appends the components of the type on this object and below it, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        List<Transform> children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first component of the type on this object or its parents, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            T? found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Appends the components of the type on this object and its parents, nearest first.</summary>
    public void GetComponentsInParent<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            t.GameObject.GetComponents(results);
        }
    }

    /// <summary>The first active object with the name in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            int slash = name.IndexOf('/');
            string rootName = name[..slash];
            foreach (Scene scene in SceneManager.LoadedScenes)
            {
                foreach (GameObject root in scene.Roots)
                {
                    if (root.Name != rootName || !root.ActiveInHierarchy) continue;
                    Transform? found = root.Transform.Find(name[(slash + 1)..]);
                    if (found is not null && found.GameObject.ActiveInHierarchy) return found.GameObject;
                }
            }
            return null;
        }
        foreach (Scene scene in SceneManager.LoadedScenes)
        {
            foreach (GameObject root in scene.Roots)
            {
                GameObject? found = FindIn(root, name);
                if (found is not null) return found;
            }
        }
        return null;
    }

    private static GameObject? FindIn(GameObject gameObject, string name)
    {
        if (!gameObject.ActiveInHierarchy) return null;
        if (gameObject.Name == name) return gameObject;
        List<Transform> children = gameObject.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject? found = FindIn(children[i].GameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public static GameObject? FindWithTag(string tag)
    {
        foreach (Scene scene in SceneManager.LoadedScenes)
        {
            foreach (GameObject root in scene.Roots)
            {
                GameObject? found = FindTagIn(root, tag);
                if (found is not null) return found;
            }
        }
        return null;
    }

    private static GameObject? FindTagIn(GameObject gameObject, string tag)
    {
        if (!gameObject.ActiveInHierarchy) return null;
        if (gameObject.Tag == tag) return gameObject;
        List<Transform> children = gameObject.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject? found = FindTagIn(children[i].GameObject, tag);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Appends every active object with the tag.</summary>
    public static void FindAllWithTag(string tag, List<GameObject> results)
    {
        foreach (Scene scene in SceneManager.LoadedScenes)
        {
            foreach (GameObject root in scene.Roots) CollectTag(root, tag, results);
        }
    }

    private static void CollectTag(GameObject gameObject, string tag, List<GameObject> results)
    {
        if (!gameObject.ActiveInHierarchy) return;
        if (gameObject.Tag == tag) results.Add(gameObject);
        List<Transform> children = gameObject.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) CollectTag(children[i].GameObject, tag, results);
    }

    /// <summary>The first component of the type in the loaded scenes, or null; inactive objects only when asked.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (Scene scene in SceneManager.LoadedScenes)
        {
            foreach (GameObject root in scene.Roots)
            {
                T? found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        }
        return null;
    }

    /// <summary>Appends every component of the type in the loaded scenes.</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (Scene scene in SceneManager.LoadedScenes)
        {
            foreach (GameObject root in scene.Roots) root.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Copies an object tree (a template or a live object) into the active scene, named with "(Clone)".</summary>
    public static GameObject Instantiate(GameObject original) =>
        ObjectCloner.Clone(original, null, false, original.Transform.Position, original.Transform.Rotation, false);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        ObjectCloner.Clone(original, parent, false, position, rotation, true);

    public static GameObject Instantiate(GameObject original, Transform? parent, bool worldPositionStays = false) =>
        ObjectCloner.Clone(original, parent, worldPositionStays, original.Transform.Position, original.Transform.Rotation, false);

    /// <summary>Requests destruction at the end of the frame (or after a delay of scaled seconds).</summary>
    public static void Destroy(GameObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        Runtime.QueueDestroy(target, delay);
    }

    /// <summary>Requests removal of a component at the end of the frame.</summary>
    public static void Destroy(Component? target)
    {
        if (target is null || target.IsDestroyed) return;
        Runtime.QueueDestroy(target);
    }

    /// <summary>Destroys the object and its subtree now: disable and destroy hooks run before this returns.</summary>
    public static void DestroyImmediate(GameObject? target)
    {
        if (target is null || target.IsDestroyed) return;
        Runtime.DestroyNow(target);
    }

    public static void DestroyImmediate(Component? target)
    {
        if (target is null || target.IsDestroyed) return;
        Runtime.DestroyNow(target);
    }

    /// <summary>Moves a root object (or the root of the given one) to the root kept across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target)
    {
        GameObject root = target.Transform.Root.GameObject;
        root.MoveToScene(SceneManager.KeptScene);
    }

    internal void MoveToScene(Scene scene)
    {
        if (Scene == scene) return;
        if (Transform.Parent is not null) Transform.SetParent(null);
        Scene.RemoveRoot(this);
        scene.AddRoot(this);
        SetSceneRecursive(scene);
        UpdateActiveInHierarchy();
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        List<Transform> children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.SetSceneRecursive(scene);
    }

    internal void MoveToSceneInactive(Scene scene)
    {
        Scene.RemoveRoot(this);
        scene.AddRoot(this);
        SetSceneRecursive(scene);
    }

    internal void OnParentChanging(Transform? newParent)
    {
        if (Transform.Parent is null) Scene.RemoveRoot(this);
        if (newParent is null) Scene.AddRoot(this);
        else if (newParent.GameObject.Scene != Scene) SetSceneRecursive(newParent.GameObject.Scene);
    }

    internal void OnParentChanged() => UpdateActiveInHierarchy();

    internal void AddClonedComponent(Component component)
    {
        component.Attach(this);
        components.Add(component);
        ComponentsVersion++;
    }

    internal void SetActiveSelfForClone(bool value) => activeSelf = value;

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        ComponentsVersion++;
    }

    /// <summary>Raised whenever a component is added or removed, for those who keep lists of an object's components.</summary>
    internal int ComponentsVersion { get; private set; }

    // Which components take stay hooks, one bit each, for the contact tracker (see ContactTracker.StayTakers).
    internal int StayTakersVersion = -1;
    internal ulong TriggerStayTakers;
    internal ulong CollisionStayTakers;

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>Recomputes the active-in-hierarchy flag of this subtree and runs enable or disable hooks where it changes.</summary>
    internal void UpdateActiveInHierarchy()
    {
        bool parentActive = Transform.Parent is null ? Scene.ActivatesObjects : Transform.Parent.GameObject.ActiveInHierarchy;
        bool now = activeSelf && parentActive && !IsDestroyed;
        if (now == ActiveInHierarchy)
        {
            return;
        }
        ActiveInHierarchy = now;
        if (now)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (ActiveInHierarchy && !components[i].IsDestroyed) Runtime.Activate(components[i]);
            }
        }
        else
        {
            for (int i = 0; i < components.Count; i++) Runtime.Deactivate(components[i]);
        }
        List<Transform> children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.UpdateActiveInHierarchy();
    }

    public override string ToString() => Name;
}
