using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Scene searches for set-up time: scene building, creation and start hooks. A search walks every object, so
/// inside the frame's hooks (<see cref="Runtime.InFrameHooks"/>) these search nothing and answer none, with one
/// error per kind of search and run; hooks reach their collaborators through <see cref="Services"/> or fields
/// filled at start.
/// </summary>
public static class SceneSearch
{
    private static readonly HashSet<string> Refused = new();

    static SceneSearch() => Services.OnRunEnd(Refused.Clear);

    /// <summary>The first component of the type in the loaded scenes, or null; inactive objects only when asked.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Allowed(typeof(T).Name) ? GameObject.FindObjectOfType<T>(includeInactive) : null;

    /// <summary>Appends every component of the type in the loaded scenes.</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (Allowed(typeof(T).Name)) GameObject.FindObjectsOfType(results, includeInactive);
    }

    /// <summary>The first active object with the name (or path) in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name) => Allowed(name) ? GameObject.Find(name) : null;

    /// <summary>The first active object with the tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => Allowed(tag) ? GameObject.FindWithTag(tag) : null;

    /// <summary>Appends every active object with the tag.</summary>
    public static void FindAllWithTag(string tag, List<GameObject> results)
    {
        if (Allowed(tag)) GameObject.FindAllWithTag(tag, results);
    }

    private static bool Allowed(string what)
    {
        if (!Runtime.InFrameHooks) return true;
        if (Refused.Add(what))
            Log.Error($"Scene search for '{what}' refused inside a frame hook: look it up at start or through the service registry.");
        return false;
    }
}
