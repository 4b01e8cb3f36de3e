using System;
using Engine;
using Tavrin.AI;

namespace Game.Enemy;

/// <summary>What a person's model tells its brains: the bones weapons and ragdolls hold on to, and how it fights.</summary>
public sealed class SpecificNPCLinks : Component
{
    public Transform? Hips;
    public Transform? Head;
    public Transform? LeftHand;
    public Transform? RightHand;
    public Collider[] ModelColliders = Array.Empty<Collider>();

    /// <summary>The weapon set template a fighting brain borrows.</summary>
    public GameObject? UsingWeapons;

    public ActionType SmartActionType = ActionType.Neutral;

    /// <summary>Seconds of sprint when fleeing.</summary>
    public float SmartSprintTime = 2f;
}
