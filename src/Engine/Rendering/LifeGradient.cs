namespace Engine;

/// <summary>A colour multiplier over a particle's life, from birth to death.</summary>
public readonly record struct LifeGradient(Color Start, Color End)
{
    public static readonly LifeGradient White = new(Color.White, Color.White);

    /// <summary>White to clear: particles fade out.</summary>
    public static readonly LifeGradient FadeOut = new(Color.White, Color.White.WithAlpha(0f));

    public Color Evaluate(float life) => Color.Lerp(Start, End, life);
}
