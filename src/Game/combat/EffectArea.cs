/*
 * Switches a trigger collider on and off and keeps the list of colliders within it. Activate
 * enables the trigger and takes in what already overlaps it through CheckTrigger; after that the
 * trigger callbacks add and remove, with additions filtered by Track. FixedUpdate ends a timed
 * area, while a permanent one follows OnEnable and OnDisable. Subclasses build on this by
 * overriding the virtual steps and reading affectedColliders.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Effects;

namespace Game.Character.CharacterController;

/// <summary>
/// A trigger volume that tracks the colliders inside it while active, for a duration or, when permanent,
/// while its object is enabled; subclasses apply the effect.
/// </summary>
public class EffectArea : Component
{
    public const float PermanentBelow = 0.001f;
    public const float FallbackSphereRadius = 1f;
    public const int OverlapCapacity = 64;

    /// <summary>
    /// Shared by all areas and overwritten by each query, so results must be used before another
    /// CheckTrigger runs; colliders beyond the 64 slots are not returned.
    /// </summary>
    private static readonly Collider[] Overlaps = new Collider[OverlapCapacity];

    public bool DebugLog;
    public Collider? TriggerCollider;
    public float EffectDuration;
    public int AffectedLayers = Physics.AllLayers;
    public BaseFX? VisualEffects;

    protected readonly List<Collider> affectedColliders = new();
    protected bool effectIsActive;
    protected Collider[]? ignoreColliders;
    protected float activationTime;
    protected HitEntity? areaInitiator;

    public bool IsActive => effectIsActive;

    private bool IsPermanent => EffectDuration < PermanentBelow;

    protected override void Awake()
    {
        TriggerCollider ??= GetComponent<Collider>();
        if (TriggerCollider is not null)
        {
            TriggerCollider.IsTrigger = true;
            TriggerCollider.Enabled = false;
        }
        if (VisualEffects is not null)
        {
            VisualEffects.EffectDuration = EffectDuration;
            VisualEffects.StartEffect();
        }
    }

    protected override void OnEnable()
    {
        if (IsPermanent) Activate();
    }

    protected override void OnDisable()
    {
        if (IsPermanent) Deactivate();
    }

    protected override void FixedUpdate()
    {
        // A duration of 0 never expires here. An area of 5 s activated at 12 s ends on the first
        // physics step at or after 17 s.
        if (effectIsActive && EffectDuration != 0f && Time.TimeSinceStart - activationTime >= EffectDuration) Deactivate();
    }

    public virtual void Activate()
    {
        // A repeated call does not restart the duration.
        if (effectIsActive) return;
        effectIsActive = true;
        activationTime = Time.TimeSinceStart;
        if (TriggerCollider is not null)
        {
            TriggerCollider.Enabled = true;
            // The list is filled before StartEffect, so an override finds the colliders already
            // inside; a later enter callback for the same collider is dropped by Track.
            int count = CheckTrigger(TriggerCollider);
            for (int i = 0; i < count; i++)
            {
                Track(Overlaps[i]);
                // Emptied so the static buffer does not keep a collider reachable after its object
                // is gone.
                Overlaps[i] = null!;
            }
        }
        StartEffect();
        VisualEffects?.StartEffect();
    }

    public virtual void Activate(HitEntity? initiator)
    {
        // Stored even when the area is already active, so a second call changes the initiator
        // without restarting the area.
        areaInitiator = initiator;
        Activate();
    }

    public virtual void Deactivate()
    {
        if (!effectIsActive) return;
        if (TriggerCollider is not null) TriggerCollider.Enabled = false;
        // List and flag are reset before StopEffect, so an override finds no colliders there.
        affectedColliders.Clear();
        effectIsActive = false;
        StopEffect();
        VisualEffects?.StopEffect();
    }

    public void SetIgnorable(Collider[]? ignorableObjects) => ignoreColliders = ignorableObjects;

    public virtual void StartEffect()
    {
        if (!DebugLog) return;
        foreach (Collider collider in affectedColliders) Log.Info(Name + ": inside " + collider.Name);
    }

    public virtual void StopEffect() { }

    protected override void OnTriggerEnter(Collider other) => Track(other);

    protected override void OnTriggerExit(Collider other)
    {
        if (InAffectedLayers(other)) affectedColliders.Remove(other);
    }

    /// <summary>Colliders on the affected layers overlapping the trigger's shape now, into a shared buffer; returns the count.</summary>
    public virtual int CheckTrigger(Collider sensorCollider)
    {
        Vector3 position = Transform.Position;
        int count;
        switch (sensorCollider)
        {
            case SphereCollider sphere:
                count = Physics.OverlapSphereNonAlloc(position + sphere.Center, sphere.Radius, Overlaps, AffectedLayers);
                break;
            case BoxCollider box:
                count = Physics.OverlapBoxNonAlloc(position + box.Center, box.Bounds.Extents, Overlaps, Transform.Rotation, AffectedLayers);
                break;
            case CapsuleCollider capsule:
            {
                Vector3 axis = capsule.Direction switch
                {
                    0 => Vector3.UnitX,
                    1 => Vector3.UnitY,
                    _ => Vector3.UnitZ,
                };
                // Distance from the capsule's centre to the centre of each end sphere: a height of
                // 2 and a radius of 0.5 give 0.5, so the tips lie 1 away on either side.
                Vector3 reach = axis * (capsule.Height * 0.5f - capsule.Radius);
                Vector3 centre = position + capsule.Center;
                count = Physics.OverlapCapsuleNonAlloc(centre - reach, centre + reach, capsule.Radius, Overlaps, AffectedLayers);
                break;
            }
            default:
                // Any other shape is tested as a sphere of radius 1 at the object's position.
                count = Physics.OverlapSphereNonAlloc(position, FallbackSphereRadius, Overlaps, AffectedLayers);
                break;
        }
        return count;
    }

    private void Track(Collider other)
    {
        // The area's own trigger lies inside itself.
        if (other == TriggerCollider || !InAffectedLayers(other) || affectedColliders.Contains(other)) return;
        // Checked only on entry, so ignored colliders must be set before Activate; a later
        // SetIgnorable does not drop tracked ones.
        if (ignoreColliders is not null && System.Array.IndexOf(ignoreColliders, other) >= 0) return;
        affectedColliders.Add(other);
    }

    /// <summary>
    /// Layer 3 gives the bit 8: a mask of 9 (layers 0 and 3) accepts it, while layer 5, bit 32, is
    /// refused.
    /// </summary>
    private bool InAffectedLayers(Collider other) => (AffectedLayers & (1 << other.GameObject.Layer)) != 0;
}
