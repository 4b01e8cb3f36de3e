using System;
using System.Numerics;
using Engine;
using Game.Character.CameraEffects;

namespace Game.Character.CharacterController;

// The hero in the air: the flight camera near walls, the flying sound and the superhero landing.
public sealed partial class Player
{
    public const float FlyPitchHeightShare = 0.75f;

    public GameObject? LandingExplosionPrefab;
    public AudioClip[] FlySounds = Array.Empty<AudioClip>();

    private bool nearWalls;
    private bool flyingSound;
    private GameObject[]? landingIgnored;

    /// <summary>Whether the flying sound is playing.</summary>
    public bool FlyingSound => flyingSound;

    // The motor's near-walls flag picks the flight camera whenever it flips.
    private void UpdateNearWallsConfig()
    {
        if (animController is null || mode is null) return;
        bool near = animController.FlyNearWalls;
        if (near && !nearWalls)
        {
            mode.SetCameraConfigMode("SuperFlyNearWalls");
            nearWalls = true;
        }
        else if (!near && nearWalls)
        {
            mode.SetCameraConfigMode(state == MoveState.FlySprint ? "SuperFlySprint" : "SuperFly");
            nearWalls = false;
        }
    }

    /// <summary>While flying, a rising hum with speed and height; on foot, the humanoid's footsteps.</summary>
    public override void Footsteps()
    {
        if (defMoveState == MoveState.Fly && animController is not null && AudioSource is not null)
        {
            float k = MathF.Max(MathF.Abs(animController.GetForwardAmount()), MathF.Abs(animController.GetStrafeAmount()));
            float h = animController.MaxHigh > 0f ? Transform.Position.Y / animController.MaxHigh : 0f;
            AudioClip[] clips = PlayerManager.Instance?.DefaulPlayer?.FlySounds ?? FlySounds;
            if (!AudioSource.IsPlaying && clips.Length > 0)
            {
                AudioSource.Clip = clips[RandomSource.Shared.Range(0, clips.Length)];
                AudioSource.Play();
                flyingSound = true;
            }
            AudioSource.Pitch = k + FlyPitchHeightShare * h * h;
            AudioSource.Volume = (k + h * h) * SoundManager.instance.GetSoundValue();
            return;
        }
        if (flyingSound && AudioSource is not null)
        {
            AudioSource.Stop();
            AudioSource.Pitch = 1f;
            AudioSource.Volume = SoundManager.instance.GetSoundValue();
            flyingSound = false;
        }
        base.Footsteps();
    }

    /// <summary>A superhero landing never hurts; a hard one shakes the camera and may blast the ground.</summary>
    private void OnFallImpactSuperhero(Vector3 velocity)
    {
        Vector3 s = VectorMath.Scale(velocity, TriggerSpeedMults);
        float impact = s.Length();
        if (Time.TimeSinceSceneLoad <= SuperLandingDelay || impact < TriggerSpeed || IsInWater) return;
        if (EffectManager.Instance is { } effects)
        {
            Fall fall = effects.Create<Fall>();
            fall.ImpactVelocity = impact;
            fall.Play();
        }
        LandingExplosion();
    }

    /// <summary>A pooled blast at the hero's feet that spares the hero himself.</summary>
    public void LandingExplosion()
    {
        if (LandingExplosionPrefab is null || !UseSuperLandingExplosion) return;
        float ground = animController?.SurfaceSensor?.groundHeight ?? Transform.Position.Y;
        Vector3 p = Transform.Position;
        var at = new Vector3(p.X + LandingExplosionOffset.X, ground + LandingExplosionOffset.Y, p.Z + LandingExplosionOffset.Z);
        GameObject? blast = PoolManager.Instance?.GetFromPool(LandingExplosionPrefab, at, Quaternion.Identity);
        if (blast?.GetComponent<Explosion>() is not { } explosion) return;
        landingIgnored ??= new[] { GameObject };
        explosion.Init(this, landingIgnored);
    }
}
