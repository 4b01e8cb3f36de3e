using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Scenes registered by name and built in code. A load replaces every loaded scene except the kept root; an
/// additive load adds one. Loads asked for during a frame happen at its end.
/// </summary>
public static class SceneManager
{
    /// <summary>Name of the root that holds objects kept across scene loads.</summary>
    public const string KeptSceneName = "DontDestroyOnLoad";

    private static readonly Dictionary<string, Action<Scene>> Builders = new();
    private static readonly List<Scene> Loaded = new();
    private static readonly List<SceneLoadOperation> Pending = new();
    private static Scene? active;
    private static Scene? building;
    private static Scene kept = NewKeptScene();
    private static Scene templates = new("Templates", false);
    private static readonly Scene Holding = new("Copies being made", false);

    /// <summary>Raised after a scene has been built, with whether it was additive.</summary>
    public static event Action<Scene, bool>? SceneLoaded;

    /// <summary>Raised after a scene's objects were destroyed.</summary>
    public static event Action<Scene>? SceneUnloaded;

    /// <summary>The scene new objects go to: the last one loaded without the additive flag.</summary>
    public static Scene ActiveScene => active ??= CreateScene("Untitled");

    /// <summary>The loaded scenes, the kept root last.</summary>
    public static ListView<Scene> LoadedScenes => new(Loaded);

    /// <summary>The root of objects kept across scene loads.</summary>
    public static Scene KeptScene => kept;

    internal static Scene TemplateScene => templates;

    internal static Scene SceneForNewObjects => building ?? ActiveScene;

    /// <summary>Where copies are assembled before they are placed, so that nothing wakes half-built.</summary>
    internal static Scene ClonesHolding => Holding;

    /// <summary>Runs a template builder with new objects going to the template store.</summary>
    internal static GameObject BuildInTemplateStore(Func<GameObject> builder)
    {
        Scene? previous = building;
        building = templates;
        try
        {
            GameObject result = builder();
            if (result.Scene != templates) result.MoveToScene(templates);
            return result;
        }
        finally
        {
            building = previous;
        }
    }

    /// <summary>Registers a scene builder under a name; a second builder of one name replaces the first.</summary>
    public static void Register(string name, Action<Scene> builder) => Builders[name] = builder;

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    /// <summary>Names of every registered scene.</summary>
    public static IEnumerable<string> RegisteredNames => Builders.Keys;

    /// <summary>A loaded scene by name, or null.</summary>
    public static Scene? GetScene(string name)
    {
        for (int i = 0; i < Loaded.Count; i++)
        {
            if (Loaded[i].Name == name) return Loaded[i];
        }
        return null;
    }

    /// <summary>Loads a scene, replacing the loaded ones (or on top of them when additive); during a frame, at its end.</summary>
    public static void LoadScene(string name, bool additive = false)
    {
        CheckRegistered(name);
        if (Runtime.InFrame)
        {
            var operation = new SceneLoadOperation(name, additive) { FramesPrepared = SceneLoadOperation.PreparationFrames };
            Pending.Add(operation);
            return;
        }
        LoadNow(name, additive);
    }

    /// <summary>Starts an asynchronous load whose progress advances every frame.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name, bool additive = false)
    {
        CheckRegistered(name);
        var operation = new SceneLoadOperation(name, additive);
        Pending.Add(operation);
        return operation;
    }

    /// <summary>Unloads a loaded scene by name, destroying its objects; false when it is not loaded.</summary>
    public static bool UnloadScene(string name)
    {
        Scene? scene = GetScene(name);
        if (scene is null || scene == kept) return false;
        Unload(scene);
        if (active == scene) active = FirstOrdinaryScene();
        return true;
    }

    /// <summary>Makes a loaded scene the one new objects go to.</summary>
    public static void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded) throw new InvalidOperationException($"Scene '{scene.Name}' is not loaded.");
        active = scene;
    }

    /// <summary>Advances pending loads; the runtime calls it at the end of every frame.</summary>
    internal static void AdvanceLoads()
    {
        for (int i = 0; i < Pending.Count; i++)
        {
            SceneLoadOperation operation = Pending[i];
            if (operation.FramesPrepared < SceneLoadOperation.PreparationFrames)
            {
                operation.FramesPrepared++;
                operation.Progress = 0.9f * operation.FramesPrepared / SceneLoadOperation.PreparationFrames;
                continue;
            }
            operation.Progress = 0.9f;
            if (!operation.AllowSceneActivation) continue;
            Pending.RemoveAt(i);
            i--;
            LoadNow(operation.SceneName, operation.Additive);
            operation.Progress = 1f;
            operation.IsDone = true;
            operation.RaiseCompleted();
        }
    }

    /// <summary>Destroys every scene, kept objects and templates included (runtime shutdown and tests).</summary>
    internal static void Reset(bool keepRegistrations)
    {
        for (int i = Loaded.Count - 1; i >= 0; i--) Unload(Loaded[i]);
        Loaded.Clear();
        Pending.Clear();
        DestroyRoots(templates);
        active = null;
        building = null;
        kept = NewKeptScene();
        templates = new Scene("Templates", false);
        if (!keepRegistrations) Builders.Clear();
        SceneLoaded = null;
        SceneUnloaded = null;
    }

    private static void LoadNow(string name, bool additive)
    {
        if (!additive)
        {
            for (int i = Loaded.Count - 1; i >= 0; i--)
            {
                if (Loaded[i] != kept) Unload(Loaded[i]);
            }
            Time.OnSceneLoaded();
        }
        Scene scene = CreateScene(name);
        if (!additive || active is null || active == kept) active = scene;
        Scene? previousBuilding = building;
        building = scene;
        try
        {
            Builders[name](scene);
        }
        catch (Exception exception)
        {
            // A half-built scene is no game to play on: the run stops with the cause named.
            throw new SceneBuildException(name, exception);
        }
        finally
        {
            building = previousBuilding;
        }
        SceneLoaded?.Invoke(scene, additive);
    }

    private static Scene CreateScene(string name)
    {
        var scene = new Scene(name, true) { IsLoaded = true };
        int keptIndex = Loaded.IndexOf(kept);
        if (keptIndex >= 0) Loaded.Insert(keptIndex, scene);
        else Loaded.Add(scene);
        return scene;
    }

    private static void Unload(Scene scene)
    {
        DestroyRoots(scene);
        scene.IsLoaded = false;
        Loaded.Remove(scene);
        Services.OnSceneUnloaded(scene);
        if (scene != kept) SceneUnloaded?.Invoke(scene);
    }

    private static void DestroyRoots(Scene scene)
    {
        while (scene.Roots.Count > 0)
        {
            GameObject root = scene.Roots[scene.Roots.Count - 1];
            Runtime.DestroyNow(root);
        }
    }

    private static Scene? FirstOrdinaryScene()
    {
        for (int i = 0; i < Loaded.Count; i++)
        {
            if (Loaded[i] != kept) return Loaded[i];
        }
        return null;
    }

    private static Scene NewKeptScene()
    {
        var scene = new Scene(KeptSceneName, true) { IsLoaded = true };
        Loaded.Add(scene);
        return scene;
    }

    private static void CheckRegistered(string name)
    {
        if (!Builders.ContainsKey(name))
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
    }
}
