using System.Numerics;
using Engine;

namespace Game.Character.CharacterController;

/// <summary>The water sensor of people and ragdolls: a body deeper than 1.6 m under the surface drowns.</summary>
public sealed class CharacterWaterSensor : WaterSensor
{
    public const float SlowUpdateTime = 0.25f;
    public const float EffectDepth = 0.2f;

    public bool CWS_DebugLog;
    public ParticleSystem? WaterEffect;
    public float DepthForDrowning = 1.6f;

    private SlowUpdateProc? slowUpdateProc;
    private HitEntity? currentHitEntity;

    public HitEntity? CurrentHitEntity => currentHitEntity;

    protected override void Awake()
    {
        base.Awake();
        WaterEffect?.Stop();
        slowUpdateProc = new SlowUpdateProc(SlowUpdate, SlowUpdateTime);
    }

    /// <summary>Starts watching the entity that drowns when this body goes under.</summary>
    public void Init(HitEntity hitEntity)
    {
        Init();
        currentHitEntity = hitEntity;
    }

    protected override void FixedUpdate()
    {
        CheckSurface();
        slowUpdateProc!.ProceedOnFixedUpdate();
    }

    private void SlowUpdate()
    {
        if (currentHitEntity is null || currentHitEntity.IsDestroyed) return;
        float y = currentHitEntity.Transform.Position.Y;
        // A body that has left the water keeps the last surface height, so only one in a volume can drown.
        if (!InWater || y + DepthForDrowning > waterHeight) currentHitEntity.IsInWater = false;
        else currentHitEntity.Drowning(waterHeight - DepthForDrowning, 1f);
        if (WaterEffect is null) return;
        if (y + EffectDepth > waterHeight)
        {
            WaterEffect.Stop();
            return;
        }
        Vector3 p = Transform.Position;
        WaterEffect.Transform.Position = new Vector3(p.X, waterHeight, p.Z);
        if (!WaterEffect.IsPlaying) WaterEffect.Play();
    }
}
