using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Named object templates registered by content. A template is built once, on first use, into the template
/// store, where it is never active; instantiating copies it into the active scene as name + "(Clone)".
/// </summary>
public static class Templates
{
    private static readonly Dictionary<string, Func<GameObject>> Builders = new();
    private static readonly Dictionary<string, GameObject> Built = new();

    /// <summary>Registers a template builder; a second template of one name is refused.</summary>
    public static void Register(string name, Func<GameObject> builder)
    {
        if (!Builders.TryAdd(name, builder))
            throw new ArgumentException($"A template named '{name}' is already registered.", nameof(name));
    }

    public static bool Has(string name) => Builders.ContainsKey(name);

    /// <summary>Names of every registered template.</summary>
    public static IEnumerable<string> Names => Builders.Keys;

    /// <summary>The template object of the name, built on first use; it stays inactive and must not be changed.</summary>
    public static GameObject Get(string name)
    {
        if (Built.TryGetValue(name, out GameObject? template) && !template.IsDestroyed) return template;
        if (!Builders.TryGetValue(name, out Func<GameObject>? builder))
            throw new KeyNotFoundException($"No template named '{name}' is registered.");
        template = Build(name, builder);
        Built[name] = template;
        return template;
    }

    /// <summary>Copies the named template at a pose, optionally under a parent.</summary>
    public static GameObject Instantiate(string name, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        GameObject.Instantiate(Get(name), position, rotation, parent);

    public static GameObject Instantiate(string name) => GameObject.Instantiate(Get(name), Vector3.Zero, Quaternion.Identity);

    /// <summary>Makes a new, empty object in the template store, for builders and tests that build templates by hand.</summary>
    public static GameObject CreateTemplateObject(string name) => new(name, SceneManager.TemplateScene);

    internal static void Clear()
    {
        Builders.Clear();
        Built.Clear();
    }

    internal static void ForgetBuilt() => Built.Clear();

    private static GameObject Build(string name, Func<GameObject> builder)
    {
        GameObject result = SceneManager.BuildInTemplateStore(builder);
        result.Name = name;
        return result;
    }
}
