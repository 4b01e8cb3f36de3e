namespace Engine;

/// <summary>Where a box lies against a view frustum.</summary>
public enum FrustumTest
{
    Outside,
    Intersects,
    Inside,
}
