using System;
using System.Numerics;
using Engine;
using Game.Character.CameraEffects;
using Game.Character.Input;
using Game.GlobalComponent;
using Game.UI;
using Game.Character.Stats;
using Game.Vehicle;
using Game.Weapons;

namespace Game.Character.CharacterController;

/// <summary>
/// The hero: every physics step reads the input hub, settles a move state, keeps stamina, health, swimming,
/// drowning and the altitude limit, picks the camera configuration and hands one input record to the motor.
/// </summary>
public sealed partial class Player : Human
{
    public delegate void PlayerEnableDisableDelegate();

    public enum MoveState
    {
        Default = 0,
        Aim = 1,
        Crouch = 2,
        Sprint = 3,
        Fly = 4,
        FlySprint = 5,
        FlyAim = 6,
    }

    /// <summary>This step's raw input.</summary>
    [EditorValues]
    public sealed class Inputs
    {
        public bool crouch;
        public Vector2 moveInput;
        public bool sprint;
        public bool reset;
        public bool jump;
        public bool shootRope;
        public bool fly;
    }

    public const float FallVelocityTreshhold = 10f;
    public const float FallDamageDivisor = 75f;
    public const float FallEffectDelay = 5f;
    public const float SuperLandingDelay = 2f;
    public const float MoveToCarTimeout = 10f;
    public const float BlocketMoveToCarSpeed = 7f;
    public const float StaminaRefillDelayTimeout = 1.5f;
    public const float RangeToStop = 15f;
    public const float DistanceForDoor = 0.5f;
    public const float StickDeadZone = 0.05f;
    public const float FlyToggleInterval = 0.3f;
    public const float WalkFactor = 0.5f;
    public const float LookDistance = 100f;
    public const float OutOfBreathShare = 0.15f;
    public const float RefillForwardLimit = 0.5f;
    public const string TooHighMessage = "You are too hight. Сome down!";
    public const string RagdollCameraConfig = "Ragdoll";
    public const string DefaultCameraConfig = "Default";

    /// <summary>The reset input resurrects the hero: a developer's shortcut, so debug builds only.</summary>
    public static bool ResetInputResurrects = IsDebugBuild;

    public static int smallDynamicLayerNumber = -1;

    public StatsManager stats = new();
    public AudioSource? StaminaAduioSource;
    public bool WalkByDefault;
    public NavMeshAgent? agent;
    public Collider? collider;
    public Rigidbody? rigidbody;
    public int BlockedLayerMask;
    public float StaminaPerSprint = 0.4f;
    public float StaminaPerFlySprint = 0.4f;
    public float StaminaPerSwim = 0.4f;
    public float StaminaPerJump = 5f;
    public float StaminaRefillDelay = StaminaRefillDelayTimeout;
    public bool UseSuperLandingExplosion;
    public Vector3 LandingExplosionOffset = new(0f, 0.03f, 0f);
    public float TriggerSpeed = 5f;
    public Vector3 TriggerSpeedMults = new(0f, 1f, 0f);

    public bool MoveToCar;
    public Transform? CarToMove;
    public float MoveToCarTimer;

    private MoveState state = MoveState.Default;
    private MoveState defMoveState = MoveState.Default;
    private bool needToSwitchDefMoveState;
    private float moveStateSwitchTime;
    private readonly Inputs inputs = new();
    private Input charInput;
    private Vector3 move;
    private Vector3 camForward;
    private Vector3 lookPos;
    private Transform? cam;
    private CameraMode? mode;
    private InputManager? inputManager;
    private InputFilter velocityFilter = new(10, 1f);
    private bool staminaHelpOffered;
    private SprintShake? sprintShake;
    private bool tooHighShown;
    private bool initialized;

    public event PlayerEnableDisableDelegate? PlayerDisableEvent;

    public event PlayerEnableDisableDelegate? PlayerEnableEvent;

    public MoveState CurrentMoveState => state;

    /// <summary>Where the hero stood when he was set up.</summary>
    public Vector3 SpawnPosition { get; private set; }

    /// <summary>How many times the stamina help was asked for.</summary>
    public int StaminaHelpRequests { get; private set; }

    public bool IsFlying => defMoveState == MoveState.Fly;

    public bool IsSprinting => state is MoveState.Sprint or MoveState.FlySprint;

    public bool ToHighToFly => defMoveState == MoveState.Fly && animController is not null && Transform.Position.Y > animController.MaxHigh;

    /// <summary>The stamina stat (sprint, swim and jump spend it).</summary>
    public CharacterStat Stamina => stats.stamina;

    /// <summary>The camera's forward, reflected when the camera looks back at the hero; his own without a camera.</summary>
    public Vector3 LookVector
    {
        get
        {
            Vector3 forward = Transform.Forward;
            if (cam is null) return forward;
            Vector3 look = cam.Forward;
            return Vector3.Dot(look, forward) < 0f ? Vector3.Reflect(look, forward) : look;
        }
    }

    private static bool IsDebugBuild
    {
        get
        {
#if DEBUG
            return true;
#else
            return false;
#endif
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (smallDynamicLayerNumber < 0) smallDynamicLayerNumber = Layers.NameToLayer("SmallDynamic");
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        PlayerEnableEvent?.Invoke();
        animController?.SetCapsuleToVertical();
    }

    protected override void OnDisable() => PlayerDisableEvent?.Invoke();

    /// <summary>One-time set-up of the hero, after his motor.</summary>
    public override void Initialization(bool setUpHealth = true)
    {
        base.Initialization(setUpHealth);
        stats.Init();
        UpdateStats();
        EntityManager.Instance.RegisterPlayer(this);
        velocityFilter = new InputFilter(10, 1f);
        rigidbody ??= GetComponent<Rigidbody>();
        collider ??= GetComponent<Collider>();
        agent ??= GetComponent<NavMeshAgent>();
        if (agent is null) Log.Error("Can't find agent");
        else agent.Enabled = false;
        // The game's own camera: a body set up while the shop's preview room shows has another camera as the main one.
        cam = (CameraManager.Instance?.WorldCamera ?? Camera.Main)?.Transform;
        inputManager = InputManager.Instance;
        UpdateOnFallImpact();
        state = MoveState.Default;
        if (animController is not null)
        {
            animController.JumpEvent -= ChangeStaminaForJump;
            animController.JumpEvent += ChangeStaminaForJump;
        }
        WaterEffect?.Stop();
        SpawnPosition = Transform.Position;
        initialized = true;
    }

    /// <summary>Re-reads the hero's stat values: health, its regeneration, defences and flight cost.</summary>
    public void UpdateStats()
    {
        float health = stats.GetPlayerStat(StatsList.Health);
        Health.Setup(health, health);
        Health.RegenPerSecond = stats.GetPlayerStat(StatsList.HealthRegeneration);
        StaminaPerFlySprint = stats.GetPlayerStat(StatsList.SuperFlySprintStaminaCost);
        Defence.SetValue(DamageType.Bullet, stats.GetPlayerStat(StatsList.BulletsDefence));
        Defence.SetValue(DamageType.Energy, stats.GetPlayerStat(StatsList.EnergyDefence));
        Defence.SetValue(DamageType.Explosion, stats.GetPlayerStat(StatsList.ExplosionsDefence));
        stats.UpdateStats();
        animController?.UpdatePlayerStats();
        WeaponController?.UpdatePlayerStats();
    }

    public void UpdateOnFallImpact()
    {
        if (animController is null) return;
        animController.OnFallImpactCallback = animController.UseSuperheroLandings ? OnFallImpactSuperhero : OnFallImpact;
    }

    public void AbortMoveToCar() => MoveToCar = false;

    public void ResetMoveState()
    {
        defMoveState = MoveState.Default;
        animController?.ResetDrag();
    }

    /// <summary>Heals by the amount, never above the maximum.</summary>
    public void AddHealth(float amount)
    {
        Health.Change(amount);
        if (Health.Current > Health.Max) Health.Current = Health.Max;
        if (CurrentRagdollStatus is not { } lying) return;
        lying.Health.Change(amount);
        if (lying.Health.Current > lying.Health.Max) lying.Health.Current = lying.Health.Max;
    }

    /// <summary>Keeps only the yaw of the hero's rotation.</summary>
    public void ResetRotation()
    {
        float yaw = Transform.EulerAngles.Y;
        Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!initialized || animController is null) return;
        float dt = Time.FixedDeltaTime;
        if (ToHighToFly)
        {
            OnHit(DamageType.Instant, null, animController.OverHighDamagePerTic * dt, Vector3.Zero, Vector3.Zero, 0f);
            DangerIndicator.Instance?.Activate(TooHighMessage);
            tooHighShown = true;
        }
        else if (tooHighShown)
        {
            // Only a warning the hero raised is taken down, and the scene is not searched every step.
            DangerIndicator.Instance?.Deactivate();
            tooHighShown = false;
        }
        IsSwiming = CheckSwiming();
        IsDrowning = CheckDrowning();
        UpdateWaterEffect();
        if (Remote) return;
        mode = CameraManager.Instance?.GetCurrentCameraMode();
        ReadInputs();
        ProceedStamina();
        // The dead regain nothing: health coming back under a lying hero would show him dead with health left.
        if (!Dead) Health.DoFixedUpdate();
        MoveToCarFunction(inputs.moveInput);
        Footsteps();
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        bool walk = inputManager is not null && inputManager.GetInput(InputType.Walk, false);
        move *= WalkByDefault == walk ? 1f : WalkFactor;
        if (Dead && CameraManager.Instance is { } deadCamera && deadCamera.HasMode(Modes.Type.Dead)) deadCamera.SetMode(Modes.Type.Dead, false);
        if (inputs.reset) ResurrectOnReset();
        bool aimRequest = inputManager is not null && inputManager.GetInput(InputType.Aim, false) && !Dead && !inputs.shootRope &&
                          (animController.AnimOnGround || defMoveState == MoveState.Fly) && HoldsRangedWeapon;
        bool fire = inputManager is not null && inputManager.GetInput(InputType.Fire, false) && !Dead && animController.CanShootInCurrentState;
        UpdateCrosshair(fire);
        AttackState attack = fire ? UpdateAttackState(true) : Strike();
        if (attack.CanAttack) Attack();
        ChooseMoveState(attack, aimRequest);
        attack.Aim = state is MoveState.Aim or MoveState.FlyAim;
        Aim(attack.Aim);
        lookPos = Transform.Position + LookVector * LookDistance;
        if (MoveToCar || IsSwiming) attack.Clear();
        FillCharInput(attack);
        animController.Move(charInput);
    }

    private bool HoldsRangedWeapon => WeaponController?.CurrentWeapon is RangedWeapon;

    /// <summary>Whether the weapon is the one in the hero's hand.</summary>
    public bool CheckIsPlayerWeapon(Weapon weapon) => WeaponController?.CheckIsThisWeaponControllerWeapon(weapon) ?? false;

    public void ShowWeapon() => WeaponController?.ShowWeapon();

    // The auto-aim crosshair slides onto a target only while the hero is not firing.
    private void UpdateCrosshair(bool fire)
    {
        if (TargetManager.Instance is not { UseAutoAim: true } targets) return;
        targets.MoveCrosshair = !fire && targets.AutoAimTarget is not null;
        targets.ColorCrosshair = targets.MoveCrosshair;
    }

    // The punch (Jab) and kick (Cross) buttons strike with the melee weapon in hand, or with the fists when the
    // weapon in hand has no swing of that kind.
    private AttackState Strike()
    {
        bool arm = inputManager is not null && inputManager.GetInput(InputType.MeleeArm, false);
        bool leg = inputManager is not null && inputManager.GetInput(InputType.MeleeFoot, false);
        if (!(arm || leg) || Dead || !animController!.CanShootInCurrentState || WeaponController is not { } weapons) return UpdateAttackState(false);
        if (weapons.CurrentWeapon is not MeleeWeapon melee || !melee.HasSwings(leg)) weapons.ActivateFists();
        return UpdateMeleeAttackState(leg);
    }

    /// <summary>The developer's reset brings the hero back, also while he lies away from his body.</summary>
    public void ResurrectOnReset()
    {
        if (!ResetInputResurrects) return;
        CameraManager.Instance?.ResetCameraMode();
        Resurrect();
    }

    /// <summary>Reads the reset input for a hero whose body is away (lying as a ragdoll), whose own step does not run.</summary>
    public void ReadResetWhileAway()
    {
        if (inputManager is not null && inputManager.GetInput(InputType.Reset, false)) ResurrectOnReset();
    }

    private void ReadInputs()
    {
        if (inputManager is null) return;
        inputs.crouch = inputManager.GetInput(InputType.Crouch, false);
        inputs.moveInput = inputManager.GetInput(InputType.Move, Vector2.Zero);
        inputs.sprint = inputManager.GetInput(InputType.Sprint, false);
        inputs.reset = inputManager.GetInput(InputType.Reset, false);
        inputs.jump = inputManager.GetInput(InputType.Jump, false);
        inputs.shootRope = inputManager.GetInput(InputType.ShootRope, false);
        inputs.fly = inputManager.GetInput(InputType.Fly, false);
    }

    private void FillCharInput(AttackState attack)
    {
        charInput.camMove = move;
        charInput.inputMove = new Vector3(inputs.moveInput.X, inputs.moveInput.Y, 0f);
        charInput.lookPos = lookPos;
        charInput.crouch = state == MoveState.Crouch;
        charInput.jump = inputs.jump && !MoveToCar;
        charInput.die = Dead;
        charInput.reset = inputs.reset;
        charInput.smoothAimRotation = false;
        charInput.aimTurn = false;
        charInput.sprint = inputs.sprint && !MoveToCar;
        charInput.shootRope = inputs.shootRope;
        charInput.fly = defMoveState == MoveState.Fly;
        charInput.AttackState = attack;
    }

    private void ChooseMoveState(AttackState attack, bool aimRequest)
    {
        MoveState old = state;
        if (inputs.sprint && !inputs.fly && !needToSwitchDefMoveState)
        {
            state = defMoveState == MoveState.Fly ? MoveState.FlySprint : animController!.AnimOnGround ? MoveState.Sprint : MoveState.Default;
        }
        else if ((attack.Aim || aimRequest) && !needToSwitchDefMoveState)
        {
            state = defMoveState == MoveState.Fly ? MoveState.FlyAim : MoveState.Aim;
        }
        else if (inputs.crouch && !needToSwitchDefMoveState)
        {
            state = MoveState.Crouch;
        }
        else if (animController!.UseSuperFly && inputs.fly && animController.CanStartSuperFly)
        {
            float now = Time.TimeSinceStart;
            if (now - moveStateSwitchTime > FlyToggleInterval)
            {
                if (defMoveState == MoveState.Fly) ResetMoveState();
                else defMoveState = MoveState.Fly;
                needToSwitchDefMoveState = true;
                moveStateSwitchTime = now;
            }
        }
        else
        {
            state = defMoveState;
            needToSwitchDefMoveState = false;
        }
        if (state == MoveState.Fly && old != MoveState.Fly) Controls.SetControlsSubPanel(ControlsType.Character, 1);
        else if (state == MoveState.Default && old != MoveState.Default) Controls.SetControlsSubPanel(ControlsType.Character, 0);
        UpdateNearWallsConfig();
        if (state != old) SetCameraConfig(attack, old);
    }

    private void SetCameraConfig(AttackState attack, MoveState old)
    {
        if (old == MoveState.Sprint) sprintShake?.Stop();
        if (state == MoveState.Sprint) StartSprintShake();
        if (mode is null) return;
        switch (state)
        {
            case MoveState.Default:
                mode.SetCameraConfigMode("Default");
                break;
            case MoveState.Aim or MoveState.FlyAim:
                mode.SetCameraConfigMode(attack.RangedAttackState != RangedAttackState.None || HoldsRangedWeapon ? "Aim" : "MeleeAim");
                break;
            case MoveState.Crouch:
                mode.SetCameraConfigMode("Crouch");
                break;
            case MoveState.Sprint:
                mode.SetCameraConfigMode("Sprint");
                break;
            case MoveState.Fly:
                mode.SetCameraConfigMode("SuperFly");
                break;
            case MoveState.FlySprint:
                mode.SetCameraConfigMode("SuperFlySprint");
                break;
        }
    }

    public void StopSprintShake() => sprintShake?.Stop();

    private void StartSprintShake()
    {
        if (EffectManager.Instance is not { } effects) return;
        sprintShake ??= effects.Create<SprintShake>();
        sprintShake.Loop = true;
        sprintShake.Play();
    }

    /// <summary>The world move vector: from the stick and the camera, or, while walking to a car door, from the path agent.</summary>
    private void MoveToCarFunction(Vector2 moveInput)
    {
        if (MoveToCar)
        {
            WalkToCar();
            return;
        }
        if (cam is null)
        {
            move = new Vector3(moveInput.X, 0f, moveInput.Y);
        }
        else
        {
            Vector3 forward = cam.Forward;
            if (defMoveState != MoveState.Fly) forward.Y = 0f;
            camForward = forward.LengthSquared() > 0f ? Vector3.Normalize(forward) : Vector3.UnitZ;
            move = camForward * moveInput.Y + cam.Right * moveInput.X;
        }
        MoveToCarTimer = 0f;
        if (agent is not null && agent.Enabled) agent.Enabled = false;
    }

    // The agent is checked before every use: a body without one gives the walk up instead of failing.
    private void WalkToCar()
    {
        PlayerInteractionsManager? vehicles = PlayerInteractionsManager.Instance;
        if (agent is null || CarToMove is null || vehicles is null)
        {
            MoveToCar = false;
            return;
        }
        MoveToCarTimer += Time.FixedDeltaTime;
        DrivableVehicle? vehicle = vehicles.LastDrivableVehicle;
        if (vehicle is not null && vehicle.Speed() > BlocketMoveToCarSpeed) MoveToCarTimer = 0f;
        else if (MoveToCarTimer >= MoveToCarTimeout && vehicles.IsAbleToInteractWithVehicle())
        {
            EndWalkToCar();
            vehicles.InteractionWithVehicle();
            return;
        }
        Vector3 door = CarToMove.Position;
        if (vehicle is not null && Vector3.DistanceSquared(Transform.Position, vehicle.Transform.Position) > RangeToStop * RangeToStop)
        {
            EndWalkToCar();
            return;
        }
        // The stick itself tells whether the player took over: the smoothed move input still fades out after a release.
        if (StickTouched())
        {
            EndWalkToCar();
            vehicles.RemoveObstacles();
            return;
        }
        agent.Enabled = true;
        agent.Destination = door;
        if (Vector3.DistanceSquared(Transform.Position, door) <= DistanceForDoor && vehicles.IsAbleToInteractWithVehicle() &&
            vehicle is not null && !vehicle.IsDoorBlockedOffset(BlockedLayerMask, Transform, out _, true))
        {
            EndWalkToCar();
            vehicles.InteractionWithVehicle();
            return;
        }
        // Without a path on a navigation mesh the hero heads straight for the door.
        Vector3 toward = (agent.HasPath ? agent.SteeringTarget : door) - Transform.Position;
        toward.Y = 0f;
        move = SmoothVelocityVector(toward.LengthSquared() > 0f ? Vector3.Normalize(toward) : Vector3.Zero);
    }

    private static bool StickTouched() =>
        MathF.Abs(Controls.GetAxis(ThirdPersonInput.HorizontalName)) > StickDeadZone ||
        MathF.Abs(Controls.GetAxis(ThirdPersonInput.VerticalName)) > StickDeadZone;

    private void EndWalkToCar()
    {
        MoveToCar = false;
        if (agent is not null) agent.Enabled = false;
    }

    private Vector3 SmoothVelocityVector(Vector3 v)
    {
        velocityFilter.AddSample(new Vector2(v.X, v.Z));
        Vector2 average = velocityFilter.GetValue();
        var flat = new Vector3(average.X, 0f, average.Y);
        return flat.LengthSquared() > 0f ? Vector3.Normalize(flat) : Vector3.Zero;
    }

    private void UpdateWaterEffect()
    {
        if (WaterEffect is null) return;
        SurfaceSensor? sensor = animController?.SurfaceSensor;
        if (sensor is not null && (IsInWater || (sensor.AboveWater && defMoveState == MoveState.Fly)))
        {
            if (!WaterEffect.IsPlaying) WaterEffect.Play();
            Vector3 p = Transform.Position;
            WaterEffect.Transform.Position = new Vector3(p.X, sensor.waterHeight, p.Z);
        }
        else if (WaterEffect.IsPlaying)
        {
            WaterEffect.Stop();
        }
    }
}
