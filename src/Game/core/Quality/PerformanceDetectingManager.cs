using Engine;

namespace Game.GlobalComponent.Quality;

/// <summary>In the menu scene: hands the first start over to the benchmark scene through the loader on its object.</summary>
public sealed class PerformanceDetectingManager : Component
{
    protected override void Start()
    {
        if (QualityManager.PerformanceDetected) return;
        GetComponent<LoadSceneController>()?.Load();
    }
}
