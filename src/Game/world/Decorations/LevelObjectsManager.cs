using System;
using Engine;

namespace Game.GlobalComponent;

/// <summary>
/// Spreads building the decorations over the first seconds of the scene, one handler every step, then hands over
/// to the distance pass and switches itself off.
/// </summary>
public sealed class LevelObjectsManager : Component
{
    public const float GenerationStep = 1.5f;

    public ObjAppearanceManager? objAppearanceManager;
    public LevelObjectsHandler[] levelObjectsHandlers = Array.Empty<LevelObjectsHandler>();
    public float prevCheckTime;
    public int mainListIndex;

    protected override void Update()
    {
        float now = Time.TimeSinceStart;
        if (now < prevCheckTime) return;
        prevCheckTime = now + GenerationStep;
        if (mainListIndex < levelObjectsHandlers.Length)
        {
            levelObjectsHandlers[mainListIndex++].generateObjects(true);
            return;
        }
        objAppearanceManager?.GameObject.SetActive(true);
        GameObject.SetActive(false);
    }
}
