using System.Numerics;

namespace Engine;

/// <summary>A child of a blend tree: its motion, its threshold (1D) or position (2D) and its time scale.</summary>
public readonly struct ChildMotion
{
    public ChildMotion(Motion motion, float threshold, Vector2 position, float timeScale)
    {
        Motion = motion;
        Threshold = threshold;
        Position = position;
        TimeScale = timeScale;
    }

    public Motion Motion { get; }

    public float Threshold { get; }

    public Vector2 Position { get; }

    /// <summary>Speed factor of this child inside the tree.</summary>
    public float TimeScale { get; }
}
