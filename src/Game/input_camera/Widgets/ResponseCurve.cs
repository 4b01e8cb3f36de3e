using System;
using System.Numerics;

/// <summary>A response curve through points sorted by x, straight between them and flat beyond the ends.</summary>
public sealed class ResponseCurve
{
    private readonly Vector2[] keys;

    public ResponseCurve(params Vector2[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A response curve needs at least one point.", nameof(keys));
        for (int i = 1; i < keys.Length; i++)
        {
            if (keys[i].X <= keys[i - 1].X) throw new ArgumentException($"Response curve points must rise in x; point {i} does not.", nameof(keys));
        }
        this.keys = keys;
    }

    /// <summary>The straight line from (0, 0) to (1, 1).</summary>
    public static ResponseCurve Linear() => new(Vector2.Zero, Vector2.One);

    public float Evaluate(float x)
    {
        if (x <= keys[0].X) return keys[0].Y;
        for (int i = 1; i < keys.Length; i++)
        {
            if (x > keys[i].X) continue;
            Vector2 a = keys[i - 1];
            Vector2 b = keys[i];
            return a.Y + (b.Y - a.Y) * (x - a.X) / (b.X - a.X);
        }
        return keys[^1].Y;
    }
}
