/*
 * Draws a weapon's beam by listening to its AfterAttackEvent from Awake to OnDestroy. The first
 * shot takes a line renderer from the pool, and later shots redraw that same one; Update only
 * empties it when its time is up, and OnDisable gives it back.
 */
using System;
using System.Numerics;
using Engine;

namespace Game.Weapons;

/// <summary>
/// The beam of a laser weapon, drawn from its muzzle after every pellet: a line with jittered inner points every
/// <see cref="SegmentLength"/> metres, cleared <see cref="LifeTime"/> seconds after the last shot.
/// </summary>
public sealed class LaserTracer : Component
{
    public const float NothingHitLength = 100f;
    /// <summary>
    /// Size of the shared point buffer; with 5 m segments the inner points end at 1270 m and one
    /// last stretch runs to the end.
    /// </summary>
    public const int MaxPoints = 256;

    public GameObject? LaserPrefab;
    public float SegmentLength = 5f;
    public float LaserScatter = 0.2f;
    public float LifeTime = 0.5f;
    public RandomSource Random = RandomSource.Shared;

    private readonly Vector3[] points = new Vector3[MaxPoints];
    private RangedWeapon? currentRangedWeapon;
    private LineRenderer? currentLaser;
    private float lastLaserTime;
    private Weapon.AttackEvent? attackHandler;

    public LineRenderer? CurrentLaser => currentLaser;

    protected override void Awake()
    {
        currentRangedWeapon = GetComponent<RangedWeapon>();
        attackHandler = AttackEvent;
        if (currentRangedWeapon is not null) currentRangedWeapon.AfterAttackEvent += attackHandler;
    }

    protected override void OnDestroy()
    {
        if (currentRangedWeapon is not null) currentRangedWeapon.AfterAttackEvent -= attackHandler;
    }

    protected override void OnDisable()
    {
        if (currentLaser is null) return;
        // Emptied before it goes back, so that its next user does not show this beam.
        currentLaser.PositionCount = 0;
        Services.Get<PoolManager>()?.ReturnToPool(currentLaser);
        currentLaser = null;
    }

    protected override void Update()
    {
        if (currentLaser is not null && Time.TimeSinceStart - lastLaserTime > LifeTime) currentLaser.PositionCount = 0;
    }

    public void AttackEvent(Weapon weapon)
    {
        ShootLaser();
        lastLaserTime = Time.TimeSinceStart;
    }

    public void ShootLaser()
    {
        // The subscription outlives a disable, so an attack reported then must not take a new
        // renderer from the pool.
        if (!IsActiveAndEnabled || currentRangedWeapon?.Muzzle is not { } muzzle) return;
        LineFromMuzzle(muzzle);
    }

    /// <summary>The number of points of a beam of the given length: the ends and one inner point per whole segment.</summary>
    public static int PointCount(float length, float segmentLength)
    {
        int inner = 0;
        // The strict comparison keeps an inner point off the beam's end: with 5 m segments, 12 m
        // gives 2 inner points and 4 in all, while 10 m gives 1 and 3. The cap also ends the loop
        // when a zero segment length makes the quotient infinite.
        for (int i = 1; i < length / segmentLength && inner < MaxPoints - 2; i++) inner++;
        return inner + 2;
    }

    private void LineFromMuzzle(Transform muzzle)
    {
        RangedWeapon weapon = currentRangedWeapon!;
        Vector3 direction = weapon.LastHitDirectionVector.LengthSquared() > 0f ? Vector3.Normalize(weapon.LastHitDirectionVector) : muzzle.Forward;
        if (currentLaser is null && LaserPrefab is not null && Services.Get<PoolManager>() is { } pools)
            currentLaser = pools.GetFromPool(LaserPrefab)?.GetComponent<LineRenderer>();
        // Without a prefab, a pool or a line renderer on the pooled object, the shot simply shows
        // no beam.
        if (currentLaser is null) return;
        Vector3 start = muzzle.Position;
        // A hit position of exactly zero is read as no hit, which gives 100 m and, at 5 m a
        // segment, 21 points.
        float length = weapon.LastHitPosition == Vector3.Zero ? NothingHitLength : Vector3.Distance(start, weapon.LastHitPosition);
        int count = PointCount(length, SegmentLength);
        points[0] = start;
        for (int i = 1; i < count - 1; i++)
        {
            // Only inner points are jittered, sideways and up, so the beam still starts at the
            // muzzle and ends at its full length.
            points[i] = start + direction * (i * SegmentLength) +
                        muzzle.Right * Random.Range(-LaserScatter, LaserScatter) + muzzle.Up * Random.Range(-LaserScatter, LaserScatter);
        }
        points[count - 1] = start + direction * length;
        currentLaser.SetPositions(points.AsSpan(0, count));
    }
}
