/*
 * Sorts components for SearchProcess, which moves playerPosition to the hero before sorting;
 * squared distances give the same order without a square root.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>Orders objects by their squared distance to a point, nearer first.</summary>
public sealed class DistanceComparer<T> : IComparer<T> where T : Component
{
    public Vector3 playerPosition;

    public int Compare(T? x, T? y)
    {
        // Nulls go last and two nulls tie.
        if (x is null || y is null) return x is null ? (y is null ? 0 : 1) : -1;
        float a = Vector3.DistanceSquared(x.Transform.Position, playerPosition);
        float b = Vector3.DistanceSquared(y.Transform.Position, playerPosition);
        return a.CompareTo(b);
    }
}
