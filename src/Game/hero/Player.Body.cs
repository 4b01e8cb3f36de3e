using System;
using System.Numerics;
using Engine;
using Game.GlobalComponent;
using Game.GlobalComponent.HelpfulAds;
using Game.Character.CameraEffects;
using Game.Character.Stats;

namespace Game.Character.CharacterController;

// Stamina, water, landings, collisions, death and resurrection of the hero.
public sealed partial class Player
{
    /// <summary>Stamina for this step: refill after a pause, swim and sprint costs, and the offer of help when out of breath.</summary>
    private void ProceedStamina()
    {
        CharacterStat stamina = Stamina;
        float dt = Time.FixedDeltaTime;
        float cost = defMoveState == MoveState.Fly ? StaminaPerFlySprint : StaminaPerSprint;
        StaminaRefillDelay -= dt;
        if (StaminaRefillDelay <= 0f && !inputs.sprint && !inputs.jump && animController!.GetForwardAmount() < RefillForwardLimit && !IsSwiming)
            stamina.DoFixedUpdate();
        if (IsSwiming) stamina.SetAmount(-StaminaPerSwim * dt);
        if (inputs.sprint && stamina.Current < cost)
        {
            inputs.sprint = false;
            stamina.StatDisplay?.OnChanged(cost);
        }
        if (inputs.sprint && animController!.GetForwardAmount() > 0f)
        {
            stamina.SetAmount(-cost * dt);
            StaminaRefillDelay = StaminaRefillDelayTimeout;
        }
        if (inputs.sprint) inputs.moveInput = new Vector2(inputs.moveInput.X, 1f);
        OfferStaminaHelp(stamina);
        if (WeaponController?.CurrentWeapon is Weapons.EnergyAmmoRangedWeapon) WeaponController.UpdateAmmoText();
        if (StaminaAduioSource is null) return;
        if (stamina.Current < OutOfBreathShare * stamina.Max)
        {
            if (!StaminaAduioSource.IsPlaying) StaminaAduioSource.Play();
        }
        else if (StaminaAduioSource.IsPlaying)
        {
            StaminaAduioSource.Stop();
        }
    }

    // Once per spell of empty stamina, not every step; the helps manager's own cool-down paces the offers.
    private void OfferStaminaHelp(CharacterStat stamina)
    {
        if (stamina.Current >= StaminaPerJump)
        {
            staminaHelpOffered = false;
            return;
        }
        // Without a helps manager nothing is offered, and nothing is logged either.
        if (staminaHelpOffered || !HelpfullAdsManager.HasInstance) return;
        staminaHelpOffered = true;
        StaminaHelpRequests++;
        HelpfullAdsManager.Instance!.OfferAssistance(HelpfullAdsType.Stamina, null);
    }

    private void ChangeStaminaForJump()
    {
        Stamina.SetAmount(-StaminaPerJump);
        StaminaRefillDelay = StaminaRefillDelayTimeout;
    }

    /// <summary>Whether the hero swims: deep enough in a water volume and not flying; lifts him to the swimming height.</summary>
    public bool CheckSwiming()
    {
        if (defMoveState == MoveState.Fly || IsTransformer) return false;
        SurfaceSensor? sensor = animController?.SurfaceSensor;
        if (sensor is null || !IsInWater || sensor.waterHeight - Transform.Position.Y <= MathF.Abs(SwimOffset)) return false;
        base.Swim();
        return true;
    }

    /// <summary>Whether the hero drowns this step (a swimmer out of stamina); drowning costs health.</summary>
    public bool CheckDrowning()
    {
        SurfaceSensor? sensor = animController?.SurfaceSensor;
        if (sensor is null || !sensor.InWater || defMoveState == MoveState.Fly) return false;
        bool drowns = IsTransformer || (IsSwiming && Stamina.Current <= 0f);
        if (!drowns) return false;
        OnHit(DamageType.Water, null, DamagePerDrow * Time.FixedDeltaTime, Vector3.Zero, Vector3.Zero, 0f);
        return true;
    }

    public override void Swim() => IsSwiming = CheckSwiming();

    /// <summary>A landing: damage by the square of the speed above 10 m/s (none in water), and the camera's dip.</summary>
    private void OnFallImpact(Vector3 velocity)
    {
        float vy = MathF.Abs(velocity.Y);
        if (vy > FallVelocityTreshhold && !IsInWater)
        {
            float mass = rigidbody?.Mass ?? 1f;
            float excess = vy - FallVelocityTreshhold;
            OnHit(DamageType.Collision, null, excess * excess * mass / FallDamageDivisor, Transform.Position, Transform.Up, 0f);
            if (!RDCollInvul) ReplaceOnRagdoll(true, false);
        }
        if (Time.TimeSinceSceneLoad <= FallEffectDelay || EffectManager.Instance is not { } effects) return;
        Fall fall = effects.Create<Fall>();
        fall.ImpactVelocity = vy;
        fall.Play();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        int layer = collision.GameObject.Layer;
        if (layer == smallDynamicLayerNumber || IsSwiming) return;
        if (animController is { UseSuperheroLandings: true } && layer != bigDynamicLayerNumber) return;
        base.OnCollisionEnter(collision);
    }

    protected override void OnCollisionSpecific(Collision collision)
    {
        if (IsTransformer || animController is { NeedCollisionCheckInCurrentState: false }) return;
        base.OnCollisionSpecific(collision);
    }

    protected override void VelocityCheck()
    {
        if (animController is { NeedSpeedCheckInCurrentState: true }) base.VelocityCheck();
    }

    public override void ReplaceOnRagdoll(bool canWakeUp, out GameObject? initRagdoll, bool isDrowning)
    {
        sprintShake?.Stop();
        if (animController is not { KeepFlyingAfterRagdoll: true }) ResetMoveState();
        base.ReplaceOnRagdoll(canWakeUp, out initRagdoll, isDrowning);
    }

    // The hero lies as the ragdoll his owner made for him.
    protected override GameObject? OwnRagdoll() =>
        PlayerManager.Instance is { } manager && manager.Player == this ? manager.PlayerRagdoll : base.OwnRagdoll();

    // The camera follows the lying body; a dead one is circled.
    protected override void OnSwappedForRagdoll(GameObject ragdoll, bool canWakeUp)
    {
        if (CameraManager.Instance is not { } cameras) return;
        Transform? follow = ragdoll.Transform.Find(HipsPath) ?? ragdoll.Transform.Find("metarig") ?? ragdoll.Transform;
        cameras.SetCameraTarget(follow.GameObject);
        if (canWakeUp) cameras.GetCurrentCameraMode()?.SetCameraConfigMode(RagdollCameraConfig);
        else if (cameras.HasMode(Modes.Type.Dead)) cameras.SetMode(Modes.Type.Dead, false);
    }

    /// <summary>A hero lying as a ragdoll stands up at once (the body is being switched).</summary>
    public void ResetRagdoll()
    {
        if (CurrentRagdollStatus is not null) CurrentWakeUper!.DeInitRagdoll(mainObjectDead: Dead, callOnDieEvent: false, instantly: true, isBug: 0);
    }

    protected override void DropPickup() { }

    /// <summary>A death may cost the weapon in hand; the weapon controller does not take it away yet.</summary>
    public void LostCurrentWeapon()
    {
        if (GameManager.ShowDebugs) Log.Info("Need implement this function in weapon controlle");
    }

    // A hero dying while he lies stays where the ragdoll lies; otherwise he falls as a dead body.
    protected override void OnDieSpecific()
    {
        if (CurrentRagdollStatus is not null)
        {
            CurrentWakeUper!.DeInitRagdoll(mainObjectDead: true, callOnDieEvent: false, instantly: false, isBug: 0);
            if (CameraManager.Instance is { } cameras && cameras.HasMode(Modes.Type.Dead)) cameras.SetMode(Modes.Type.Dead, false);
        }
        else if (CurrentRagdoll is null)
        {
            ReplaceOnRagdoll(false, IsSwiming);
        }
    }

    public override void OnDie()
    {
        if (Dead) return;
        OnDieAction(false);
    }

    /// <summary>The hero's death: the humanoid's, then the death sequence.</summary>
    public void OnDieAction(bool notDie)
    {
        if (notDie) return;
        GetComponent<Vehicle.Transformer>()?.DeInit();
        if (PlayerInteractionsManager.Instance is { inVehicle: true } vehicles)
        {
            Dead = true;
            vehicles.DieInCar();
            return;
        }
        base.OnDie();
        PlayerDieManager.Instance?.PlayerDied();
    }

    /// <summary>Back to life and standing, whether or not he was dead.</summary>
    public override void Resurrect()
    {
        base.Resurrect();
        ClearCurrentRagdoll();
        StopAllSequences();
        MoveToCar = false;
        GameObject.SetActive(true);
        Transform.SetParent(null);
        if (collider is not null) collider.Enabled = true;
        if (rigidbody is not null)
        {
            rigidbody.IsKinematic = false;
            rigidbody.Velocity = Vector3.Zero;
        }
        Enabled = true;
        Dead = false;
        Health.Setup();
        Stamina.Setup();
        if (animController?.MainAnimator is { } animator)
        {
            animator.Enabled = true;
            animator.Rebind();
        }
        animController?.Rope?.Disable();
        animController?.Reset();
        animController?.ClimbEnd();
        CameraManager? cameras = CameraManager.Instance;
        if (cameras is not null)
        {
            cameras.SetCameraTarget(GameObject);
            cameras.ResetCameraMode();
            cameras.ActivateModeOnStart?.SetCameraConfigMode("Default");
            cameras.GetCurrentCameraMode()?.Reset();
        }
        ResetMoveState();
        Controls.SetControlsSubPanel(ControlsType.Character, 0);
        animController?.SurfaceSensor?.Reset();
        animController?.ResetCollisionNormal();
        GetComponent<Vehicle.Transformer>()?.Init(Vehicle.TransformerForm.Robot);
        Services.Get<Traffic.TrafficManager>()?.ResetTransformersSpawnTime();
    }
}
