using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Game.GlobalComponent;

/// <summary>
/// A decoration that the distance pass switches on near the reference and off away from it. It keeps the
/// position it had when last switched, so the pass never has to read its transform.
/// </summary>
public sealed class ObjAppearanceBySector : Component
{
    public bool isVisible;
    public Vector3 currentPosition;

    /// <summary>The name by which decoration data asks for this template.</summary>
    public string templateName = string.Empty;

    // Every awake decoration, so the distance pass can gather them when it is made inside a frame, where a scene
    // search is not allowed.
    private static readonly List<ObjAppearanceBySector> Woken = new();

    static ObjAppearanceBySector() => Services.OnRunEnd(Woken.Clear);

    /// <summary>Appends every decoration active in the scene now.</summary>
    public static void CollectActive(List<ObjAppearanceBySector> results)
    {
        for (int i = 0; i < Woken.Count; i++)
            if (Woken[i].GameObject.ActiveInHierarchy) results.Add(Woken[i]);
    }

    /// <summary>How many decorations show now.</summary>
    public static int ShownCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < Woken.Count; i++)
                if (Woken[i].isVisible) count++;
            return count;
        }
    }

    protected override void Awake() => Woken.Add(this);

    protected override void OnEnable()
    {
        isVisible = true;
        currentPosition = Transform.Position;
    }

    protected override void OnDisable()
    {
        isVisible = false;
        currentPosition = Transform.Position;
    }

    protected override void OnDestroy()
    {
        isVisible = false;
        Woken.Remove(this);
    }
}
