using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Motions blended by one float parameter (1D, by thresholds) or two (2D, by positions). The children play in
/// step: the tree's normalized time is theirs, and its cycle length is their average length by weight.
/// </summary>
public sealed class BlendTree : Motion
{
    private readonly List<ChildMotion> children = new();

    public BlendTree(string name, BlendTreeType type, string parameter, string? parameterY = null)
        : base(name)
    {
        if (type == BlendTreeType.FreeformCartesian2D && parameterY is null)
            throw new ArgumentException($"2D blend tree '{name}' needs a second parameter.", nameof(parameterY));
        Type = type;
        Parameter = parameter;
        ParameterY = parameterY;
    }

    public BlendTreeType Type { get; }

    public string Parameter { get; }

    public string? ParameterY { get; }

    public ListView<ChildMotion> Children => new(children);

    /// <summary>Adds a child of a 1D tree at a threshold; children stay sorted by threshold.</summary>
    public BlendTree AddChild(Motion motion, float threshold, float timeScale = 1f)
    {
        if (Type != BlendTreeType.Simple1D) throw new InvalidOperationException($"Blend tree '{Name}' is 2D: give a position.");
        int index = 0;
        while (index < children.Count && children[index].Threshold <= threshold) index++;
        children.Insert(index, new ChildMotion(motion, threshold, Vector2.Zero, timeScale));
        return this;
    }

    /// <summary>Adds a child of a 2D tree at a position.</summary>
    public BlendTree AddChild(Motion motion, Vector2 position, float timeScale = 1f)
    {
        if (Type != BlendTreeType.FreeformCartesian2D) throw new InvalidOperationException($"Blend tree '{Name}' is 1D: give a threshold.");
        children.Add(new ChildMotion(motion, 0f, position, timeScale));
        return this;
    }

    /// <summary>Writes each child's weight for the parameter values; the weights are at least 0 and sum to 1.</summary>
    public void ComputeWeights(float x, float y, Span<float> weights)
    {
        int n = children.Count;
        if (weights.Length < n) throw new ArgumentException($"Blend tree '{Name}' needs {n} weights.", nameof(weights));
        weights.Slice(0, n).Clear();
        if (n == 0) return;
        if (n == 1 || !float.IsFinite(x) || !float.IsFinite(y))
        {
            weights[0] = 1f;
            return;
        }
        if (Type == BlendTreeType.Simple1D) Weights1D(x, weights);
        else Weights2D(new Vector2(x, y), weights);
    }

    private void Weights1D(float x, Span<float> weights)
    {
        int n = children.Count;
        if (x <= children[0].Threshold)
        {
            weights[0] = 1f;
            return;
        }
        if (x >= children[n - 1].Threshold)
        {
            weights[n - 1] = 1f;
            return;
        }
        for (int i = 0; i < n - 1; i++)
        {
            float a = children[i].Threshold;
            float b = children[i + 1].Threshold;
            if (x > b) continue;
            float t = b > a ? (x - a) / (b - a) : 1f;
            weights[i] = 1f - t;
            weights[i + 1] = t;
            return;
        }
    }

    private void Weights2D(Vector2 p, Span<float> weights)
    {
        int n = children.Count;
        float total = 0f;
        for (int i = 0; i < n; i++)
        {
            Vector2 pi = children[i].Position;
            Vector2 toP = p - pi;
            float w = 1f;
            for (int j = 0; j < n && w > 0f; j++)
            {
                if (j == i) continue;
                Vector2 edge = children[j].Position - pi;
                float lengthSquared = edge.LengthSquared();
                if (lengthSquared < 1e-12f) continue;
                float h = 1f - Vector2.Dot(toP, edge) / lengthSquared;
                if (h < w) w = h;
            }
            w = MathF.Max(0f, w);
            weights[i] = w;
            total += w;
        }
        if (total <= 1e-9f)
        {
            // Only possible with coincident positions: give everything to the nearest child.
            int nearest = 0;
            float best = float.MaxValue;
            for (int i = 0; i < n; i++)
            {
                float d = Vector2.DistanceSquared(p, children[i].Position);
                if (d < best)
                {
                    best = d;
                    nearest = i;
                }
            }
            weights.Slice(0, n).Clear();
            weights[nearest] = 1f;
            return;
        }
        for (int i = 0; i < n; i++) weights[i] /= total;
    }
}
