using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Game.GlobalComponent;

/// <summary>
/// The slow distance pass over the decorations: every 0.9 s it looks at the next 101 of them, round the list,
/// and shows those near the reference and hides the rest, so the cost per frame stays flat however many there are.
/// </summary>
public sealed class ObjAppearanceManager : Component
{
    public const float DefaultDistance = 50f;
    public const int DefaultProcessOneFrame = 100;
    public const float CheckPeriod = 0.9f;

    public float distanceFromPlayer = DefaultDistance;

    /// <summary>The reference the distances are measured from.</summary>
    public Transform? player;

    /// <summary>One pass looks at this many objects and one more.</summary>
    public int processOneFrame = DefaultProcessOneFrame;

    public readonly List<ObjAppearanceBySector> list = new();
    public float prevCheckTime;
    public int index;
    public int loopIndex;
    public float distance;
    public ObjAppearanceBySector? obj;

    // Made when the generator is done: every decoration it built is in the scene by now.
    protected override void Awake() => ObjAppearanceBySector.CollectActive(list);

    protected override void Update()
    {
        float now = Time.TimeSinceStart;
        if (now < prevCheckTime) return;
        prevCheckTime = now + CheckPeriod;
        if (list.Count == 0 || player is null) return;
        Vector3 at = player.Position;
        float limit = distanceFromPlayer * distanceFromPlayer;
        for (loopIndex = 0; loopIndex <= processOneFrame; loopIndex++)
        {
            if (index >= list.Count) index = 0;
            obj = list[index++];
            if (obj.IsDestroyed) continue;
            distance = Vector3.DistanceSquared(obj.currentPosition, at);
            if (distance < limit)
            {
                if (!obj.isVisible) obj.GameObject.SetActive(true);
            }
            else if (obj.isVisible) obj.GameObject.SetActive(false);
        }
        obj = null;
    }
}
