namespace Engine;

/// <summary>Finds the bones of a character: by slash path from the root first, else by name anywhere below it.</summary>
public static class Skeleton
{
    /// <summary>The bone named or reached by the path under root, or null. The root itself answers its own name.</summary>
    public static Transform? FindBone(Transform root, string nameOrPath)
    {
        if (nameOrPath.Length == 0) return null;
        Transform? byPath = root.Find(nameOrPath);
        if (byPath is not null) return byPath;
        if (nameOrPath.Contains('/')) return null;
        if (root.Name == nameOrPath) return root;
        return root.FindDeep(nameOrPath);
    }
}
