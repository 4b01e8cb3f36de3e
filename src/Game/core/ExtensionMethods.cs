using Engine;

namespace Game;

/// <summary>Extensions on scene nodes.</summary>
public static class ExtensionMethods
{
    /// <summary>Detaches every child and destroys it at the end of the frame.</summary>
    public static void DestroyChildrens(this Transform t)
    {
        while (t.ChildCount > 0)
        {
            Transform child = t.GetChild(0);
            child.SetParent(null);
            GameObject.Destroy(child.GameObject);
        }
    }
}
