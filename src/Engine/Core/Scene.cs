using System.Collections.Generic;

namespace Engine;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(string name, bool activatesObjects)
    {
        Name = name;
        ActivatesObjects = activatesObjects;
    }

    public string Name { get; }

    /// <summary>True while the scene is loaded (false for the template store and after unloading).</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Root objects in order.</summary>
    public ListView<GameObject> Roots => new(roots);

    /// <summary>Objects of the template store are never active; every loaded scene's are.</summary>
    internal bool ActivatesObjects { get; }

    /// <summary>Appends the root objects to the list.</summary>
    public void GetRootGameObjects(List<GameObject> results) => results.AddRange(roots);

    internal void AddRoot(GameObject gameObject) => roots.Add(gameObject);

    internal void RemoveRoot(GameObject gameObject) => roots.Remove(gameObject);

    internal int IndexOfRoot(GameObject gameObject) => roots.IndexOf(gameObject);

    internal void MoveRoot(GameObject gameObject, int index)
    {
        roots.Remove(gameObject);
        roots.Insert(System.Math.Clamp(index, 0, roots.Count), gameObject);
    }

    public override string ToString() => Name;
}
