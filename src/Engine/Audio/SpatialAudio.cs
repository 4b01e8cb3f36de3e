using System;
using System.Numerics;

namespace Engine;

/// <summary>Distance attenuation and stereo pan of a positional sound as heard from the listener.</summary>
public static class SpatialAudio
{
    /// <summary>
    /// Full gain up to the minimum distance, then inverse distance faded linearly so that it reaches silence at
    /// the maximum distance (sounds across the city are not heard at all, and nothing pops at the edge).
    /// </summary>
    public static float DistanceGain(float distance, float minDistance, float maxDistance)
    {
        if (distance <= minDistance) return 1f;
        if (distance >= maxDistance) return 0f;
        return minDistance / distance * (maxDistance - distance) / (maxDistance - minDistance);
    }

    /// <summary>
    /// Pan in [-1 left, 1 right]: the sideways share of the direction to the sound in the listener's frame,
    /// drawn towards the centre inside the minimum distance so a sound passing through the head does not flip.
    /// </summary>
    public static float Pan(Vector3 listenerPosition, Quaternion listenerRotation, Vector3 soundPosition, float minDistance)
    {
        Vector3 offset = soundPosition - listenerPosition;
        float distance = offset.Length();
        if (distance < Mathf.Epsilon) return 0f;
        Vector3 local = Vector3.Transform(offset, Quaternion.Inverse(listenerRotation));
        float side = Math.Clamp(local.X / distance, -1f, 1f);
        return minDistance > 0f && distance < minDistance ? side * distance / minDistance : side;
    }
}
