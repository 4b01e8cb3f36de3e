/*
 * Casts one ray straight down per CheckSurface call and sorts its hits into water and solid
 * ground. The highest hit of each kind sets the matching height, and the flags in
 * currSurfaceStatePack tell which kinds were found. Heights keep their last value when nothing is
 * hit, so read them together with the flags.
 */
using System.Numerics;
using Engine;

namespace Game.Character.CharacterController;

/// <summary>A water sensor that also finds the ground and the water surface below it with a short ray.</summary>
public class SurfaceSensor : WaterSensor
{
    public const int MaxHits = 10;
    public const float DefaultRayLength = 3f;

    public int SurfaceLayerMask = Physics.DefaultRaycastLayers;
    public Vector3 TransformPositionOffset;
    public float CheckingRayLenght = DefaultRayLength;
    public float groundHeight;

    private readonly RaycastHit[] currentHits = new RaycastHit[MaxHits];

    public bool AboveGround
    {
        get => currSurfaceStatePack.AboveGround;
        set => currSurfaceStatePack.AboveGround = value;
    }

    public float CurrGroundSurfaceHeight => groundHeight;

    public SurfaceStatePack CurrSurfaceStatePack => currSurfaceStatePack;

    protected override void Awake()
    {
        base.Awake();
        groundHeight = waterHeight;
    }

    public override void CheckSurface()
    {
        bool inWater = waterTriggersCount > 0;
        currSurfaceStatePack.InWater = inWater;
        int count = Physics.RaycastNonAlloc(Transform.Position + TransformPositionOffset, -Vector3.UnitY, currentHits,
            CheckingRayLenght, SurfaceLayerMask, QueryTriggerInteraction.Collide);
        bool aboveGround = false;
        bool aboveWater = false;
        for (int i = 0; i < count; i++)
        {
            ref RaycastHit hit = ref currentHits[i];
            float y = hit.Point.Y;
            if (hit.Collider.GameObject.Layer == WaterLayerNumber)
            {
                // In water, waterHeight is left alone; otherwise the first water hit replaces the
                // old value and later ones can only raise it, so hits at 2 and 5 give 5.
                if (!inWater && (!aboveWater || y > waterHeight)) waterHeight = y;
                aboveWater = true;
            }
            else if (!hit.Collider.IsTrigger)
            {
                if (!aboveGround || y > groundHeight) groundHeight = y;
                aboveGround = true;
            }
            // Clears the reference so the reused buffer does not hold on to the collider between
            // checks.
            hit.Collider = null!;
        }
        currSurfaceStatePack.AboveGround = aboveGround;
        // InWater excludes AboveWater, even when the ray hits water.
        currSurfaceStatePack.AboveWater = aboveWater && !inWater;
    }
}
