using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// A float over time: keys joined by cubic Hermite segments built from each key's outgoing and the next key's
/// incoming tangent; outside the keys the pre- and post-wrap modes apply.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public WrapMode PreWrapMode { get; set; }

    public WrapMode PostWrapMode { get; set; }

    public int Length => keys.Length;

    public Keyframe this[int index] => keys[index];

    /// <summary>A straight line between two points (one segment with the line's slope at both ends).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>A flat curve of one value over the range.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Starts and ends with zero slope: a smooth step from one value to another.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>
    /// A curve through the points with smooth (Catmull-Rom) tangents. With loop set the last value must equal
    /// the first; the ends get matching slopes and both wrap modes loop.
    /// </summary>
    public static AnimationCurve Smooth(bool loop, params (float Time, float Value)[] points)
    {
        int n = points.Length;
        var keys = new Keyframe[n];
        for (int i = 0; i < n; i++)
        {
            float slope;
            if (n < 2)
            {
                slope = 0f;
            }
            else if (i > 0 && i < n - 1)
            {
                slope = (points[i + 1].Value - points[i - 1].Value) / (points[i + 1].Time - points[i - 1].Time);
            }
            else if (loop && n > 2)
            {
                float period = points[n - 1].Time - points[0].Time;
                float before = points[n - 2].Value;
                float after = points[1].Value;
                float span = (points[1].Time - points[0].Time) + (period - (points[n - 2].Time - points[0].Time));
                slope = (after - before) / span;
            }
            else
            {
                slope = 0f;
            }
            keys[i] = new Keyframe(points[i].Time, points[i].Value, slope, slope);
        }
        var curve = new AnimationCurve(keys);
        if (loop)
        {
            curve.PreWrapMode = WrapMode.Loop;
            curve.PostWrapMode = WrapMode.Loop;
        }
        return curve;
    }

    /// <summary>Adds a key in time order and returns its index; a key at an existing time replaces it.</summary>
    public int AddKey(Keyframe key)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            if (keys[i].Time == key.Time)
            {
                keys[i] = key;
                return i;
            }
        }
        var list = new List<Keyframe>(keys) { key };
        list.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        keys = list.ToArray();
        return Array.IndexOf(keys, key);
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>The value at a time; 0 without keys.</summary>
    public float Evaluate(float time)
    {
        int n = keys.Length;
        if (n == 0) return 0f;
        if (n == 1) return keys[0].Value;
        float start = keys[0].Time;
        float end = keys[n - 1].Time;
        float range = end - start;
        if (time < start) time = Wrap(time, start, range, PreWrapMode);
        else if (time > end) time = Wrap(time, start, range, PostWrapMode);
        if (time <= start) return keys[0].Value;
        if (time >= end) return keys[n - 1].Value;

        int low = 0;
        int high = n - 1;
        while (high - low > 1)
        {
            int mid = (low + high) >> 1;
            if (keys[mid].Time <= time) low = mid;
            else high = mid;
        }
        return Hermite(in keys[low], in keys[high], time);
    }

    private static float Wrap(float time, float start, float range, WrapMode mode)
    {
        if (range <= 0f) return start;
        return mode switch
        {
            WrapMode.Loop => start + Mathf.Repeat(time - start, range),
            WrapMode.PingPong => start + Mathf.PingPong(time - start, range),
            _ => time,
        };
    }

    private static float Hermite(in Keyframe a, in Keyframe b, float time)
    {
        float span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float s = (time - a.Time) / span;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }
}
