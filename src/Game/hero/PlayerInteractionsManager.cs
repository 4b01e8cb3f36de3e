using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.GlobalComponent.Qwest;
using Game.Traffic;
using Game.UI;
using Game.Vehicle;

namespace Game.Character;

/// <summary>
/// The hero's side of the vehicles: which vehicle he stands next to, the get-in and get-out buttons, walking to
/// the door and onto the seat, handing the vehicle to him and taking him out again by the vehicle's rules (a normal
/// exit, a jump while moving, death in the seat), instant entering and leaving, and teleports.
/// </summary>
public sealed partial class PlayerInteractionsManager : Component
{
    public const float DropFromSpeedCar = 15f;
    public const float DropFromSpeedMoto = 7f;
    public const float DropFromSpeedFastMoto = 20f;
    public const float waitingTimeForVehicleButtons = 5f;
    public const float distanceForDisableGetIn = 6f;
    public const float JumpOutFromCarAnimationLenght = 1.05f;
    public const float SitDownTime = 3f;
    public const float SlowUpdatePeriod = 0.1f;
    public const float SeatSnapDistanceSqr = 0.1f;
    public const float TeleportRetryPeriod = 0.25f;
    public const float DefaultTeleportTimeLimit = 10f;
    public const string GetInButtonName = "GetIn";
    public const string GetOutButtonName = "GetOut";
    public const string MissingButtonsWarning = "GetOutButton or GetInButton is not set";

    /// <summary>The frame length a seat-blend factor is given for; other frame lengths blend the same in time.</summary>
    public const float BlendReferenceFrame = 1f / 60f;

    public float MovePlayerToVehicleSpeed = 10f;
    public float RotatePlayerToVehicleSpeed = 1f;
    public GameObject? GetInVehicleButton;
    public GameObject? GetOutVehicleButton;
    public GameObject? GetInMetroButton;
    public float TweakingTic = 0.2f;

    public DrivableVehicle? LastDrivableVehicle;
    public bool MovePlayerToVehicle;
    public bool forceEnter;
    public bool inVehicle;
    public bool sitInVehicle;
    public bool outFromCar;

    private readonly List<DrivableVehicle> nearestVehicles = new();
    private readonly List<DrivableVehicle> vehiclesWithObstacles = new();
    private float defoultTic;
    private bool currentStateForGetInButton;
    private bool wantedOutButton;
    private bool missingButtonsLogged;
    private Transform? skeletonOfCharacter;
    private Transform? characterHips;
    private Transform? skeletonInVehicle;
    private Transform? driverHips;
    private float tweakTimer;
    private float tweakTimeOut = SitDownTime;
    private SlowUpdateProc? slowUpdateProc;
    private Action? revealButtons;
    private Sequence? buttonsReveal;
    private Sequence? teleport;
    private Sequence? jumpOut;

    /// <summary>The scene's manager; at set-up, when none is registered, the one found in the scene.</summary>
    public static PlayerInteractionsManager? Instance => Services.Locate<PlayerInteractionsManager>(ServiceLifetime.Scene);

    /// <summary>Whether the scene has a manager, asked without a search.</summary>
    public static bool HasInstance => Services.Has<PlayerInteractionsManager>();

    public Player? Player => PlayerManager.Instance?.Player;

    public AnimationController? animationController => PlayerManager.Instance?.AnimationController;

    public Transform? SkeletonOfCharacter => skeletonOfCharacter;

    public Transform? CharacterHips => characterHips;

    public Transform? SkeletonInVehicle => skeletonInVehicle;

    public Transform? DriverHips => driverHips;

    /// <summary>The vehicles the hero's sensor touches now.</summary>
    public IReadOnlyList<DrivableVehicle> NearestVehicles => nearestVehicles;

    public bool GetInButtonShown => GetInVehicleButton is { ActiveSelf: true };

    public bool GetOutButtonShown => GetOutVehicleButton is { ActiveSelf: true };

    /// <summary>Whether the sit-down after an entry still runs.</summary>
    public bool IsSitDownRunning => animationController is { TweakStart: true };

    public bool InteractionsAllowed => Player is not null;

    // A second manager is left alone and never becomes the service.
    protected override void Awake()
    {
        Services.TryRegister(this, ServiceLifetime.Scene);
        revealButtons = RevealButtons;
    }

    protected override void Start()
    {
        defoultTic = TweakingTic;
        slowUpdateProc = new SlowUpdateProc(ChooseNearestVehicle, SlowUpdatePeriod);
    }

    protected override void Update()
    {
        if (inVehicle)
        {
            if (Controls.GetButtonDown(GetOutButtonName) && GetOutButtonShown) GetOutFromVehicle(false);
        }
        else if (Controls.GetButtonDown(GetInButtonName) && GetInButtonShown)
        {
            GetIntoVehicle();
        }
        if (MovePlayerToVehicle) MoveToSeat();
    }

    protected override void FixedUpdate()
    {
        if (!inVehicle) slowUpdateProc?.ProceedOnFixedUpdate();
    }

    protected override void LateUpdate()
    {
        AnimationController? motor = animationController;
        if (motor is not { TweakStart: true }) return;
        if (motor.MainAnimator is { } animator) animator.Enabled = false;
        if (tweakTimer > tweakTimeOut)
        {
            motor.TweakStart = false;
            tweakTimer = 0f;
            sitInVehicle = true;
        }
        else
        {
            tweakTimer += Time.DeltaTime;
        }
        if (LastDrivableVehicle is { } vehicle) TweakingTic = vehicle.ToSitPositionLerpTic;
        if (characterHips is null || driverHips is null) return;
        float blend = BlendFactor(TweakingTic, Time.DeltaTime);
        MoveCharacterToSitPosition(characterHips, driverHips, blend);
        TweakingSkeleton(characterHips, driverHips, blend);
    }

    /// <summary>
    /// The share of the remaining way a blend covers in a frame: the tic is the share per reference frame, so a
    /// frame twice as long covers what two reference frames would, and a tic of 1 or more arrives at once.
    /// </summary>
    public static float BlendFactor(float tic, float deltaTime)
    {
        if (tic >= 1f) return 1f;
        if (tic <= 0f || deltaTime <= 0f) return 0f;
        return 1f - MathF.Pow(1f - tic, deltaTime / BlendReferenceFrame);
    }

    // ---- which vehicle is near

    public void NewNearestVehicle(DrivableVehicle vehicle)
    {
        if (!nearestVehicles.Contains(vehicle)) nearestVehicles.Add(vehicle);
    }

    public void AddObstacle(DrivableVehicle vehicle)
    {
        if (vehicle.AddObstacle()) vehiclesWithObstacles.Add(vehicle);
    }

    public void RemoveObstacles()
    {
        for (int i = 0; i < vehiclesWithObstacles.Count; i++)
        {
            if (GameObject.IsAlive(vehiclesWithObstacles[i])) vehiclesWithObstacles[i].RemoveObstacle();
        }
        vehiclesWithObstacles.Clear();
    }

    public void ClearNearestVehicle() => nearestVehicles.Clear();

    /// <summary>Chooses the nearest vehicle within reach that can be entered, and shows the get-in button for it.</summary>
    public void ChooseNearestVehicle()
    {
        Player? hero = Player;
        if (hero is not null && hero.MoveToCar) return;
        if (nearestVehicles.Count == 0 || hero is null || !InteractionsAllowed)
        {
            SwitchInOutVehicleButtons(false, false, false);
            return;
        }
        Vector3 at = hero.Transform.Position;
        DrivableVehicle? best = null;
        float bestSqr = distanceForDisableGetIn * distanceForDisableGetIn;
        for (int i = nearestVehicles.Count - 1; i >= 0; i--)
        {
            DrivableVehicle vehicle = nearestVehicles[i];
            float sqr = GameObject.IsAlive(vehicle) && vehicle.GameObject.ActiveInHierarchy
                ? Vector3.DistanceSquared(vehicle.Transform.Position, at)
                : float.PositiveInfinity;
            if (sqr >= distanceForDisableGetIn * distanceForDisableGetIn)
            {
                nearestVehicles.RemoveAt(i);
                continue;
            }
            if (sqr < bestSqr && vehicle.IsAbleToEnter())
            {
                best = vehicle;
                bestSqr = sqr;
            }
        }
        if (best is null)
        {
            SwitchInOutVehicleButtons(false, false, false);
            return;
        }
        LastDrivableVehicle = best;
        SwitchInOutVehicleButtons(true, false, false);
    }

    // ---- buttons

    /// <summary>Shows or hides the two buttons, at once or, after leaving or entering, 5 s later.</summary>
    public void SwitchInOutVehicleButtons(bool vehicleIn, bool vehicleOut, bool wait)
    {
        if (Player is { IsTransformer: true }) return;
        if (GetInVehicleButton is null || GetOutVehicleButton is null)
        {
            if (!missingButtonsLogged) Log.Warning(MissingButtonsWarning);
            missingButtonsLogged = true;
            return;
        }
        currentStateForGetInButton = vehicleIn;
        wantedOutButton = vehicleOut;
        if (wait || outFromCar)
        {
            if (wait) CancelInvoke(buttonsReveal);
            if (wait || buttonsReveal is null)
            {
                GetInVehicleButton.SetActive(false);
                GetOutVehicleButton.SetActive(false);
                buttonsReveal = Invoke(revealButtons!, waitingTimeForVehicleButtons);
            }
            return;
        }
        GetInVehicleButton.SetActive(vehicleIn);
        GetOutVehicleButton.SetActive(vehicleOut);
    }

    /// <summary>Hides both buttons at once, a reveal still pending too: a hero with a second form has neither.</summary>
    public void HideVehicleButtons()
    {
        CancelInvoke(buttonsReveal);
        buttonsReveal = null;
        GetInVehicleButton?.SetActive(false);
        GetOutVehicleButton?.SetActive(false);
    }

    public void ResetGetInOutButtons()
    {
        SwitchInOutVehicleButtons(true, false, true);
        outFromCar = true;
        inVehicle = false;
        sitInVehicle = false;
    }

    private void RevealButtons()
    {
        buttonsReveal = null;
        outFromCar = false;
        GetInVehicleButton?.SetActive(currentStateForGetInButton);
        GetOutVehicleButton?.SetActive(wantedOutButton);
    }

    // ---- getting in

    public bool IsAbleToInteractWithVehicle() => LastDrivableVehicle is { } vehicle && vehicle.IsAbleToEnter();

    public bool IsDrivingAVehicle() => LastDrivableVehicle is { Controller: not null };

    public bool IsPossibleGetOut() => LastDrivableVehicle is not null && !IsSitDownRunning && inVehicle && !MovePlayerToVehicle;

    /// <summary>The get-in button: the hero walks to the chosen vehicle's door, or sits in at once when the door is blocked.</summary>
    public void GetIntoVehicle()
    {
        DrivableVehicle? vehicle = LastDrivableVehicle;
        Player? hero = Player;
        AnimationController? motor = animationController;
        if (vehicle is null || hero is null || motor is null || motor.TweakStart || inVehicle || MovePlayerToVehicle || SuperKick.isInKickState) return;
        if (!vehicle.IsAbleToEnter() || !motor.AnimOnGround || !hero.IsActiveAndEnabled) return;
        EnterByKind(vehicle, hero);
    }

    private void GetInOutCar(DrivableVehicle vehicle, Player hero)
    {
        if (vehicle.IsDoorBlockedOffset(hero.BlockedLayerMask, hero.Transform, out _, true))
        {
            InteractionWithVehicle();
            return;
        }
        Transform[] doors = vehicle.VehiclePoints.EnterFromPositions;
        // The walk goes to the door on the hero's side when it is free, so he never has to walk round the car.
        bool left = vehicle.PointOnTheLeft(hero.Transform.Position);
        if (!vehicle.IsSideFree(left, hero.BlockedLayerMask)) left = !left;
        int door = left ? 0 : 1;
        hero.MoveToCar = true;
        hero.CarToMove = door < doors.Length ? doors[door] : vehicle.Transform;
        skeletonOfCharacter = hero.Transform.Find(HeroSkeletonName);
        tweakTimeOut = SitDownTime;
    }

    private const string HeroSkeletonName = "metarig";
    private const string HipsName = "hips";

    /// <summary>Seats the hero in the chosen vehicle and hands the vehicle to him.</summary>
    public void InteractionWithVehicle()
    {
        DrivableVehicle? vehicle = LastDrivableVehicle;
        Player? hero = Player;
        if (!InteractionsAllowed || vehicle is null || hero is null) return;
        RemoveObstacles();
        forceEnter = false;
        // Whoever sits at the wheel is pulled out first.
        vehicle.DummyDriver?.InitOutOfVehicle(true, hero, false);
        if (vehicle.VehicleSpecificTemplate is { HasRadio: true }) Services.Get<RadioManager>()?.EnableRadio();
        MovePlayerToVehicle = true;
        vehicle.Drive(hero);
        if (vehicle.Controller is null)
        {
            MovePlayerToVehicle = false;
            return;
        }
        RecordSkeletons(hero, vehicle);
        hero.Transform.SetParent(vehicle.Transform, true);
        hero.GetInOutVehicle(true, forceEnter, vehicle, false);
        vehicle.Controller.Animate(vehicle);
        hero.ProceedDriverStatus(vehicle, true, 0f);
        nearestVehicles.Clear();
        SwitchInOutVehicleButtons(false, true, true);
        InGameLogManager.Post(MessageType.SitInCar, vehicle.Model.ToString());
        inVehicle = true;
        RefreshQuestArrow();
    }

    private void RecordSkeletons(Player hero, DrivableVehicle vehicle)
    {
        skeletonOfCharacter = hero.Transform.Find(HeroSkeletonName);
        characterHips = skeletonOfCharacter?.Find(HipsName);
        if (characterHips is not null && characterHips.Parent == skeletonOfCharacter)
            HipsRestPose = (characterHips.LocalPosition, characterHips.LocalRotation);
        driverHips = GetDriverHips(vehicle);
        tweakTimer = 0f;
        tweakTimeOut = SitDownTime;
        TweakingTic = defoultTic;
    }

    /// <summary>The hips of the vehicle's seated skeleton for the hero, or none.</summary>
    public Transform? GetDriverHips(DrivableVehicle vehicle)
    {
        skeletonInVehicle = RiderSkeleton(vehicle)?.Find(HeroSkeletonName);
        return skeletonInVehicle?.Find(HipsName);
    }

    private void MoveToSeat()
    {
        DrivableVehicle? vehicle = LastDrivableVehicle;
        Player? hero = Player;
        if (vehicle is null || hero is null || !vehicle.GameObject.ActiveInHierarchy)
        {
            MovePlayerToVehicle = false;
            return;
        }
        Transform[] doors = vehicle.VehiclePoints.EnterFromPositions;
        Transform? seat = vehicle.VehiclePoints.DriverPosition ?? (doors.Length > 0 ? doors[0] : null);
        if (seat is null)
        {
            MovePlayerToVehicle = false;
            return;
        }
        Transform t = hero.Transform;
        float dt = Time.DeltaTime;
        t.Position = Vector3.Lerp(t.Position, seat.Position, Mathf.Clamp01(MovePlayerToVehicleSpeed * dt));
        t.Rotation = Quaternion.Slerp(t.Rotation, seat.Rotation, Mathf.Clamp01(RotatePlayerToVehicleSpeed * dt));
        if (Vector3.DistanceSquared(t.Position, seat.Position) >= SeatSnapDistanceSqr) return;
        t.SetPositionAndRotation(seat.Position, seat.Rotation);
        MovePlayerToVehicle = false;
        if (hero.agent is not null) hero.agent.Enabled = false;
    }

    // ---- the sit-down

    /// <summary>Puts the hero's bone under the seated skeleton's parent and blends it towards the sample's pose.</summary>
    public void MoveCharacterToSitPosition(Transform character, Transform sample, float tic)
    {
        if (character.Parent != sample.Parent) character.SetParent(sample.Parent, true);
        if (tic >= 1f)
        {
            character.SetPositionAndRotation(sample.Position, sample.Rotation);
            return;
        }
        character.SetPositionAndRotation(Vector3.Lerp(character.Position, sample.Position, tic),
            Quaternion.Slerp(character.Rotation, sample.Rotation, tic));
    }

    /// <summary>Blends the bone's rotation and, by name, every bone below it towards the seated skeleton.</summary>
    public void TweakingSkeleton(Transform character, Transform sample, float tic)
    {
        TweakBone(character, sample, tic);
        if (LastDrivableVehicle is { } vehicle && vehicle.GetVehicleType() is not (VehicleType.Bicycle or VehicleType.Motorbike))
            sitInVehicle = true;
    }

    private static void TweakBone(Transform character, Transform sample, float tic)
    {
        character.Rotation = tic >= 1f ? sample.Rotation : Quaternion.Slerp(character.Rotation, sample.Rotation, tic);
        for (int i = 0; i < character.ChildCount; i++)
        {
            Transform child = character.GetChild(i);
            Transform? counterpart = sample.Find(child.Name);
            if (counterpart is not null) TweakBone(child, counterpart, tic);
        }
    }

    /// <summary>The hero's hips go back under his own skeleton, at its rest place.</summary>
    public void ResetCharacterHipsParent()
    {
        if (characterHips is null || skeletonOfCharacter is null) return;
        if (characterHips.Parent != skeletonOfCharacter)
        {
            characterHips.SetParent(skeletonOfCharacter, false);
            if (HipsRestPose is { } rest) characterHips.SetLocalPositionAndRotation(rest.Position, rest.Rotation);
        }
    }

    /// <summary>The hips' rest pose under the skeleton, noted when the hero first sat down.</summary>
    private (Vector3 Position, Quaternion Rotation)? HipsRestPose { get; set; }

    public void StopTweakingSkeleton()
    {
        if (animationController is { } motor) motor.TweakStart = false;
    }

    // ---- getting out

    /// <summary>The get-out button: the hero leaves by the vehicle's rules, and the controls and camera come back.</summary>
    public void GetOutFromVehicle(bool isRaggdol)
    {
        if (!IsPossibleGetOut()) return;
        DrivableVehicle vehicle = LastDrivableVehicle!;
        Player? hero = Player;
        if (hero is null) return;
        if (vehicle.DeepInWater)
        {
            hero.Transform.SetParent(null, true);
            ResetCharacterHipsParent();
            hero.GetInOutVehicle(false, false, vehicle, true);
            hero.ResetRotation();
        }
        else
        {
            ExitByKind(vehicle, hero, isRaggdol);
        }
        if (vehicle.VehicleSpecificTemplate is { HasRadio: true }) Services.Get<RadioManager>()?.DisableRadio();
        if (CameraManager.Instance is { } cameras)
        {
            cameras.ResetCameraMode();
            cameras.GetCurrentCameraMode()?.SetCameraConfigMode("Default");
            if (!isRaggdol) cameras.SetCameraTarget(hero.GameObject);
        }
        Controls.SetControlsSubPanel(ControlsType.Character, 0);
        vehicle.GetOut();
        hero.ProceedDriverStatus(vehicle, false, 0f);
        // A vehicle that cannot be entered now gets its button back from the chooser once it can.
        SwitchInOutVehicleButtons(vehicle.IsAbleToEnter(), false, true);
        outFromCar = true;
        inVehicle = false;
        RefreshQuestArrow();
        sitInVehicle = false;
    }

    private void GetOutOfCar(DrivableVehicle vehicle, Player hero)
    {
        bool crash = !(vehicle.Controller?.EnabledToExit() ?? true);
        float speed = vehicle.MainRigidbody?.Velocity.Length() ?? 0f;
        if (speed >= DropFromSpeedCar && vehicle.HasExitAnimation())
        {
            ResetCharacterHipsParent();
            JumpOutFromVehicle(hero, true, JumpOutFromCarAnimationLenght, true, false, vehicle);
            return;
        }
        vehicle.Controller?.StopVehicle(true);
        ResetCharacterHipsParent();
        hero.GetInOutVehicle(false, false, vehicle, crash);
        hero.ResetRotation();
    }

    /// <summary>The hero jumps out of the moving vehicle: he lands beside it after the jump's time.</summary>
    public void JumpOutFromVehicle(Player hero, bool canWakeUp, float animationTimeLength, bool isReplaceOnRagdoll, bool jumpInAir,
        DrivableVehicle vehicle, bool revertYRotateOnFinish = false)
    {
        if (hero.IsTransformer) return;
        StopSequence(jumpOut);
        // The sequence runs here rather than on the hero, whose component is switched off during the jump.
        jumpOut = StartSequence(JumpOut(hero, canWakeUp, animationTimeLength, isReplaceOnRagdoll, jumpInAir, vehicle, revertYRotateOnFinish));
        vehicle.ResetDriver();
    }

    private IEnumerator JumpOut(Player hero, bool canWakeUp, float animationTimeLength, bool isReplaceOnRagdoll, bool jumpInAir,
        DrivableVehicle vehicle, bool revertYRotateOnFinish)
    {
        AnimationController? motor = hero.AnimController;
        if (motor is not null)
        {
            motor.TweakStart = false;
            motor.Enabled = true;
            motor.ExitAnimStart();
            if (motor.MainAnimator is { } animator) animator.Enabled = true;
            motor.GetInOutVehicle(vehicle.GetVehicleType(), false, false, true, true, jumpInAir);
        }
        yield return Wait.PhysicsStep;
        if (vehicle.VehiclePoints.JumpOutPosition is { } place && !hero.Dead) hero.Transform.Position = place.Position;
        if (animationTimeLength > 0f) yield return Wait.Seconds(animationTimeLength);
        hero.Transform.SetParent(null, true);
        hero.LeaveSeatBody();
        motor?.ExitAnimEnd();
        if (isReplaceOnRagdoll) hero.ReplaceOnRagdoll(canWakeUp, false);
        if (revertYRotateOnFinish) TurnAround(hero);
        hero.ResetRotation();
        jumpOut = null;
    }

    /// <summary>Whether a jump out of a moving vehicle is under way.</summary>
    public bool IsJumpingOut => jumpOut is not null;

    /// <summary>Death in the seat: the death is reported and the hero is thrown out of the vehicle.</summary>
    public void DieInCar()
    {
        if (!inVehicle) return;
        PlayerDieManager.Instance?.PlayerDied();
        MovePlayerToVehicle = false;
        StopTweakingSkeleton();
        Player? hero = Player;
        DrivableVehicle? vehicle = LastDrivableVehicle;
        if (hero is null || vehicle is null) return;
        if (hero.IsTransformer)
        {
            InstantExitVehicle();
            hero.GetComponent<Transformer>()?.LetCarGo();
            return;
        }
        bool jumping = IsJumpingOut;
        GetOutFromVehicle(false);
        if (vehicle.GetVehicleType() != VehicleType.Car)
        {
            if (!jumping && !IsJumpingOut) DieInKind(vehicle, hero);
            return;
        }
        if (jumping || IsJumpingOut) return;
        ResetCharacterHipsParent();
        JumpOutFromVehicle(hero, false, vehicle.HasExitAnimation() ? JumpOutFromCarAnimationLenght : 0f, true, false, vehicle);
    }

    // ---- instant entering and leaving

    public void InstantEnterVehicle(DrivableVehicle vehicle, bool isTransformer)
    {
        Player? hero = Player;
        if (hero is null) return;
        LastDrivableVehicle = vehicle;
        if (vehicle.VehicleSpecificTemplate is { HasRadio: true }) Services.Get<RadioManager>()?.EnableRadio();
        vehicle.Drive(hero);
        if (vehicle.Controller is null) return;
        RecordSkeletons(hero, vehicle);
        if (!isTransformer)
        {
            hero.Transform.SetParent(vehicle.Transform, true);
            MovePlayerToVehicle = true;
        }
        hero.GetInOutVehicle(true, forceEnter, vehicle, false);
        hero.ProceedDriverStatus(vehicle, true, 0f);
        nearestVehicles.Clear();
        SwitchInOutVehicleButtons(false, true, true);
        InGameLogManager.Post(MessageType.SitInCar, vehicle.Model.ToString());
        inVehicle = true;
        RefreshQuestArrow();
    }

    public void InstantExitVehicle()
    {
        Player? hero = Player;
        if (hero?.Transform.Parent is not { } parent) return;
        DrivableVehicle? vehicle = parent.GameObject.GetComponentInParent<DrivableVehicle>();
        if (vehicle is null) return;
        LastDrivableVehicle = vehicle;
        MovePlayerToVehicle = false;
        vehicle.Controller?.StopVehicle(true);
        ResetCharacterHipsParent();
        hero.Transform.SetParent(null, true);
        hero.GetInOutVehicle(false, false, vehicle, true);
        hero.ResetRotation();
        if (vehicle.VehicleSpecificTemplate is { HasRadio: true }) Services.Get<RadioManager>()?.DisableRadio();
        if (CameraManager.Instance is { } cameras)
        {
            cameras.SetMode(cameras.ActivateModeOnStart, false);
            cameras.SetCameraTarget(hero.GameObject);
        }
        Controls.SetControlsByType(ControlsType.Character);
        vehicle.GetOut();
        hero.ProceedDriverStatus(vehicle, false, 0f);
        outFromCar = true;
        inVehicle = false;
        RefreshQuestArrow();
        sitInVehicle = false;
    }

    // ---- teleport

    /// <summary>
    /// Moves the hero. A seated hero is taken out first and moved at once; a hero getting in or out or lying as a
    /// ragdoll is moved once he can be, within the time limit. Answers whether he was moved now; the callback,
    /// when given, hears whether he was moved at all.
    /// </summary>
    public bool TeleportPlayerToPosition(Vector3 position, Quaternion rotation, Action<bool>? onDone = null,
        float timeLimit = DefaultTeleportTimeLimit)
    {
        Player? hero = Player;
        if (hero is null)
        {
            onDone?.Invoke(false);
            return false;
        }
        StopSequence(teleport);
        teleport = null;
        if (inVehicle) InstantExitVehicle();
        if (!TeleportBlocked(hero))
        {
            PlaceHero(hero, position, rotation);
            onDone?.Invoke(true);
            return true;
        }
        teleport = StartSequence(DelayedTeleport(hero, position, rotation, onDone, timeLimit));
        return false;
    }

    public bool TeleportPlayerToPosition(Vector3 position) => TeleportPlayerToPosition(position, Quaternion.Identity);

    public bool TeleportPlayerToPosition(Transform target) => TeleportPlayerToPosition(target.Position, target.Rotation);

    private bool TeleportBlocked(Player hero) => inVehicle || MovePlayerToVehicle || hero.AnimController is { IsGettingInOrOut: true } || IsJumpingOut;

    private IEnumerator DelayedTeleport(Player hero, Vector3 position, Quaternion rotation, Action<bool>? onDone, float timeLimit)
    {
        var retry = Wait.Seconds(TeleportRetryPeriod);
        float waited = 0f;
        while (TeleportBlocked(hero))
        {
            if (waited >= timeLimit)
            {
                teleport = null;
                onDone?.Invoke(false);
                yield break;
            }
            yield return retry;
            waited += TeleportRetryPeriod;
        }
        PlaceHero(hero, position, rotation);
        teleport = null;
        onDone?.Invoke(true);
    }

    private static void PlaceHero(Player hero, Vector3 position, Quaternion rotation)
    {
        hero.GameObject.SetActive(false);
        hero.Transform.SetPositionAndRotation(position, rotation);
        hero.GameObject.SetActive(true);
    }

    /// <summary>The position of the hero: his vehicle's while he drives, else his own.</summary>
    public Vector3 GetPlayerPosition()
    {
        if (IsDrivingAVehicle()) return LastDrivableVehicle!.Transform.Position;
        return Player?.Transform.Position ?? Vector3.Zero;
    }

    private static void RefreshQuestArrow()
    {
        if (GameEventManager.HasInstance) GameEventManager.Instance!.RefreshQwestArrow();
    }
}
