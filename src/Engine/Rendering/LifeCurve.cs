namespace Engine;

/// <summary>A multiplier over a particle's life, from its value at birth to its value at death.</summary>
public readonly record struct LifeCurve(float Start, float End)
{
    public static readonly LifeCurve One = new(1f, 1f);

    /// <summary>The value at a point of life 0..1.</summary>
    public float Evaluate(float life) => Mathf.Lerp(Start, End, life);
}
