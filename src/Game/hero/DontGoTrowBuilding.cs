using System;
using System.Numerics;
using Engine;

namespace Game.Character.CharacterController;

/// <summary>
/// The inside of a building: a hero who gets in is put back outside, 1 m above ground found by a random walk of
/// 5 to 9 m steps from where he entered. The walk stays within a bounded radius, lands on the last ground it
/// found, and without any leaves him where he entered.
/// </summary>
public sealed class DontGoTrowBuilding : Component
{
    public const string PlayerTag = "Player";
    public const int MaxTries = 131;
    public const int MinStep = 5;
    public const int MaxStep = 9;
    public const float ProbeHeight = 10f;
    public const float PlaceAbove = 1f;
    public const int GroundLayer = 8;

    /// <summary>Farthest the walk may stray from the entry point, metres.</summary>
    public const float MaxWalkRadius = 60f;

    /// <summary>The random source of the walk; tests give it a seed.</summary>
    public RandomSource Random = RandomSource.Shared;

    protected override void OnTriggerEnter(Collider other)
    {
        GameObject hero = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (!hero.CompareTag(PlayerTag)) return;
        Vector3 entry = hero.Transform.Position;
        Vector3 place = FindGround(entry, Random) + Vector3.UnitY * PlaceAbove;
        if (hero.GetComponent<DontGoThroughThings>() is { } guard) guard.SetPrevPostion(place + Vector3.UnitY);
        if (hero.GetComponent<Rigidbody>() is { } body)
        {
            body.Position = place;
            body.Velocity = Vector3.Zero;
        }
        else
        {
            hero.Transform.Position = place;
        }
    }

    /// <summary>
    /// The random walk: the first ground hit on the ground layer ends it; after the last try the latest hit of any
    /// kind is taken; with no hit at all the entry point stands. Never farther than <see cref="MaxWalkRadius"/>.
    /// </summary>
    public static Vector3 FindGround(Vector3 entry, RandomSource random)
    {
        Vector3 candidate = entry;
        Vector3 found = entry;
        for (int i = 0; i < MaxTries; i++)
        {
            float angle = random.Range(0f, MathF.PI * 2f);
            float step = random.Range(MinStep, MaxStep + 1);
            candidate += new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * step;
            Vector3 away = candidate - entry;
            away.Y = 0f;
            if (away.Length() > MaxWalkRadius) candidate = entry + Vector3.Normalize(away) * MaxWalkRadius;
            if (!Physics.Raycast(candidate + Vector3.UnitY * ProbeHeight, -Vector3.UnitY, out RaycastHit hit, float.PositiveInfinity,
                    Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
                continue;
            found = hit.Point;
            if (hit.Collider.GameObject.Layer == GroundLayer) break;
        }
        return found;
    }
}
