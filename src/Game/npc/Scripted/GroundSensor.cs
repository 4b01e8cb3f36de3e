/*
 * Casts a ray, sphere or box on each physics step and keeps whether it hit, the hit height and the
 * time of the last hit. Sense writes these three fields and the public properties read them, with
 * a disabled sensor answering differently. The nested data classes hold the shape settings, and
 * the ray and box ones cache a derived vector on first use.
 */
using System;
using System.Numerics;
using Engine;

namespace Tavrin.AI;

/// <summary>Looks for ground under the character every physics step by a ray, a sphere or a box cast down.</summary>
public sealed class GroundSensor : Component
{
    public enum SensorDetecting
    {
        Ray = 0,
        Sphere = 1,
        Box = 2,
        /// <summary>
        /// Has no case of its own in Sense, so it takes the default branch and casts the ray.
        /// </summary>
        NavMesh = 3,
    }

    /// <summary>How far a sphere looks down.</summary>
    public const float SphereCastDistance = 1f;

    public SensorDetecting m_DetectingType = SensorDetecting.Ray;
    public RayDetectingData m_RayData = new();
    public BoxDetectionData m_BoxData = new();
    public SphereDetectingData m_SphereData = new();
    public int m_GroundLayer = Physics.DefaultRaycastLayers;
    public QueryTriggerInteraction m_QueryTriggerInteraction = QueryTriggerInteraction.Ignore;

    private bool m_isGrounded;
    private float m_height;
    private float m_lastGroundTime;

    /// <summary>A disabled sensor reports ground at its own height.</summary>
    public bool IsGrounded => !Enabled || m_isGrounded;

    public float Height => Enabled ? m_height : Transform.Position.Y;

    public int GroundLayer => m_GroundLayer;

    /// <summary>
    /// While grounded this is the current step's time, so the time since ground is 0; otherwise, or
    /// when disabled, it is the time stored by the last hit.
    /// </summary>
    public float LastGroundTime => Enabled && m_isGrounded ? Time.FixedTime : m_lastGroundTime;

    protected override void FixedUpdate() => Sense();

    /// <summary>One look down; the physics step calls it, a test may too.</summary>
    public void Sense()
    {
        Vector3 position = Transform.Position;
        RaycastHit hit;
        bool found;
        switch (m_DetectingType)
        {
            case SensorDetecting.Sphere:
                // The sphere starts at the character's position without a lift; with radius 0.3
                // and distance 1 its underside gets down to 1.3 below.
                found = Physics.SphereCast(position, MathF.Abs(m_SphereData.m_Radius), -Vector3.UnitY, out hit, SphereCastDistance, m_GroundLayer, m_QueryTriggerInteraction);
                break;
            case SensorDetecting.Box:
                // The box is raised by the offset and cast down by the same length, so its centre
                // ends at the character's position. With the default height of 0.1 an upright box
                // reaches 0.05 below it.
                found = Physics.BoxCast(position + new Vector3(0f, m_BoxData.m_Offset, 0f), m_BoxData.HalfExtents, -Vector3.UnitY, out hit, Transform.Rotation,
                    m_BoxData.m_Offset, m_GroundLayer, m_QueryTriggerInteraction);
                break;
            default:
                // The length is made positive because Ray already carries the sign of the
                // distance. By default the ray starts 0.5 above the position and ends 0.5 below.
                found = Physics.Raycast(position + m_RayData.m_Offset, m_RayData.Ray, out hit, MathF.Abs(m_RayData.m_Distance), m_GroundLayer, m_QueryTriggerInteraction);
                break;
        }
        m_isGrounded = found;
        // A miss stores 0, which is also a possible ground height, so check IsGrounded before
        // using Height.
        m_height = found ? hit.Point.Y : 0f;
        if (found) m_lastGroundTime = Time.FixedTime;
    }

    public sealed class RayDetectingData
    {
        public Vector3 m_Offset = new(0f, 0.5f, 0f);
        public Vector3 m_Direction = -Vector3.UnitY;
        public float m_Distance = 1f;
        /// <summary>
        /// Once filled, later changes to m_Direction or to the sign of m_Distance no longer alter
        /// the direction, though the length is still read on each cast.
        /// </summary>
        private Vector3? m_Ray;

        /// <summary>The cast direction: normalised, reversed for a negative distance; worked out on first use.</summary>
        public Vector3 Ray => m_Ray ??= (m_Direction.LengthSquared() > 0f ? Vector3.Normalize(m_Direction) : -Vector3.UnitY) * MathF.Sign(m_Distance == 0f ? 1f : m_Distance);
    }

    public sealed class BoxDetectionData
    {
        public Vector3 m_Size = new(0.4f, 0.1f, 0.4f);
        public float m_Offset = 0.5f;
        /// <summary>
        /// Kept after the first read, so m_Size must be set before the first box cast.
        /// </summary>
        private Vector3? m_HalfExtents;

        public Vector3 HalfExtents => m_HalfExtents ??= Vector3.Abs(m_Size) * 0.5f;
    }

    public sealed class SphereDetectingData
    {
        public float m_Radius = 0.3f;
    }
}
