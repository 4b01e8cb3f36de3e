using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Game.GlobalComponent.Qwest;
using Game.Shop;
using Game.Weapons;

namespace Game.Character;

/// <summary>
/// Finds the default hero placed in the scene, keeps the current hero's parts, answers who enemies aim at and
/// whether a line to the hero is free, and swaps the whole hero for another template and back.
/// </summary>
public sealed class PlayerManager : Component
{
    public delegate void PlayerChanged(Player newPlayer);

    public const float DefaultSignlineRadius = 50f;

    public int PlayerSignlineMask = Physics.DefaultRaycastLayers;
    public float PlayerSignlineRadius = DefaultSignlineRadius;

    private GameObject? defaultPlayerInstance;
    private GameObject? currPlayerInstance;
    private GameObject? defaultRagdollInstance;
    private GameObject? playerRagdollInstance;
    private PlayerSetuperHelper? defaultHelper;
    private CameraMode? defaulCameraMode;
    private StuffHelper? defaultStuffHelper;
    private StuffHelper? defaultRagdollStuffHelper;
    private StuffHelper? currentStuffHelper;
    private WeaponController? defaultWeaponController;

    /// <summary>Raised after the current hero changed; drop every reference to the old one.</summary>
    public event PlayerChanged? PlayerChangedEvent;

    /// <summary>The scene's manager; at set-up, when none is registered, the one found in the scene.</summary>
    public static PlayerManager? Instance => Services.Locate<PlayerManager>(ServiceLifetime.Scene);

    public Player? DefaulPlayer { get; private set; }

    /// <summary>The default hero's clothing rig; looked up at once when asked before the manager started.</summary>
    public StuffHelper? DefaultStuffHelper
    {
        get
        {
            if (defaultStuffHelper is null && DefaulPlayer is null) SetDefualtPlayer();
            return defaultStuffHelper;
        }
    }

    /// <summary>The clothing rig of the default hero's ragdoll.</summary>
    public StuffHelper? DefaultRagdollStuffHelper
    {
        get
        {
            if (defaultStuffHelper is null && DefaulPlayer is null) SetDefualtPlayer();
            return defaultRagdollStuffHelper;
        }
    }

    /// <summary>The current hero body's clothing rig (the default one until a switch).</summary>
    public StuffHelper? CurrentStuffHelper
    {
        get
        {
            if (defaultStuffHelper is null && DefaulPlayer is null) SetDefualtPlayer();
            return currentStuffHelper;
        }
    }

    public AnimationController? DefaulAnimationController { get; private set; }

    public Player? Player { get; private set; }

    public AnimationController? AnimationController { get; private set; }

    public WeaponController? WeaponController { get; private set; }

    /// <summary>The default hero's weapon holder; found on first use when asked before the scene started.</summary>
    public WeaponController? DefaultWeaponController
    {
        get
        {
            if (defaultWeaponController is null && DefaulPlayer is null) defaultWeaponController = SceneSearch.FindObjectOfType<Player>()?.GetComponent<WeaponController>();
            return defaultWeaponController;
        }
    }

    /// <summary>The current hero's ragdoll object, made from his ragdoll template on first use.</summary>
    public GameObject? PlayerRagdoll
    {
        get
        {
            if (playerRagdollInstance is null && Player?.Ragdoll is { } template)
            {
                playerRagdollInstance = Instantiate(template);
                playerRagdollInstance.SetActive(false);
            }
            return playerRagdollInstance;
        }
    }

    /// <summary>
    /// The entity enemies aim at: his stand-in in the driver's seat while he drives, his ragdoll's status while he
    /// lies as one, else the hero himself.
    /// </summary>
    public HitEntity? PlayerAsTarget =>
        Player?.InitiatedDriverStatus is { } driver ? driver : Player?.CurrentRagdollStatus is { } lying ? lying : Player;

    public bool PlayerIsDefault => Player == DefaulPlayer;

    public bool IsOriginalPlayer => currPlayerInstance == defaultPlayerInstance;

    public bool IsGettingInOrOut => AnimationController is { IsGettingInOrOut: true };

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

    protected override void Start()
    {
        if (DefaulPlayer is null) SetDefualtPlayer();
    }

    protected override void FixedUpdate()
    {
        if (Player is { IsDestroyed: false } hero && !hero.GameObject.ActiveSelf && hero.CurrentRagdoll is not null) hero.ReadResetWhileAway();
    }

    public PlayerSetuperHelper? GetDefaultHelper()
    {
        if (defaultHelper is null) SetDefualtPlayer();
        return defaultHelper;
    }

    /// <summary>Takes the hero placed in the scene as the default and current hero and initialises him.</summary>
    public void SetDefualtPlayer()
    {
        Player? hero = SceneSearch.FindObjectOfType<Player>();
        if (hero is null)
        {
            Log.Error("PlayerManager: the scene has no hero.");
            return;
        }
        Player = DefaulPlayer = hero;
        AnimationController = DefaulAnimationController = hero.GetComponent<AnimationController>();
        WeaponController = defaultWeaponController = hero.GetComponent<WeaponController>();
        defaultPlayerInstance = currPlayerInstance = hero.GameObject;
        defaultStuffHelper = currentStuffHelper = hero.GetComponent<StuffHelper>();
        if (playerRagdollInstance is null && hero.Ragdoll is not null)
        {
            defaultRagdollInstance = playerRagdollInstance = Instantiate(hero.Ragdoll);
            playerRagdollInstance.SetActive(false);
            // The ragdoll wears the hero's default clothes where nothing else is worn.
            defaultRagdollStuffHelper = playerRagdollInstance.GetComponent<StuffHelper>();
            if (defaultRagdollStuffHelper is not null && defaultStuffHelper is not null)
                defaultRagdollStuffHelper.DefaultClotheses = defaultStuffHelper.DefaultClotheses;
        }
        defaultHelper = hero.GetComponent<PlayerSetuperHelper>();
        defaultHelper?.FindParts();
        defaultHelper?.Initializer?.Initialaize();
        defaulCameraMode = CameraManager.Instance?.ActivateModeOnStart;
        // The powers the shop loaded before the hero was known go on him now.
        Superpowers.PlayerAbilityManager.EnableEbilities();
    }

    /// <summary>Swaps the current hero for a new one made from the template at the same place.</summary>
    public void SwitchPlayer(GameObject template)
    {
        if (Player is null || currPlayerInstance is null) return;
        ResetTransformer();
        if (Services.Get<PlayerInteractionsManager>() is { inVehicle: true } seats) seats.InstantExitVehicle();
        Transform old = currPlayerInstance.Transform;
        Vector3 position = old.Position;
        Quaternion rotation = old.Rotation;
        if (IsOriginalPlayer) currPlayerInstance.SetActive(false);
        else Destroy(currPlayerInstance);
        GameObject created = Instantiate(template, position, rotation);
        created.SetActive(true);
        currPlayerInstance = created;
        currentStuffHelper = created.GetComponent<StuffHelper>();
        PlayerSetuperHelper? helper = created.GetComponent<PlayerSetuperHelper>();
        helper?.FindParts();
        Player = helper?.PlayerScript ?? created.GetComponent<Player>();
        AnimationController = helper?.AnimationController ?? created.GetComponent<AnimationController>();
        WeaponController = created.GetComponent<WeaponController>();
        WeaponManager.Instance?.ResetShootSFX();
        if (playerRagdollInstance is not null)
        {
            if (playerRagdollInstance == defaultRagdollInstance) playerRagdollInstance.SetActive(false);
            else Destroy(playerRagdollInstance);
        }
        playerRagdollInstance = null;
        if (Player?.Ragdoll is { } ragdoll)
        {
            playerRagdollInstance = Instantiate(ragdoll);
            playerRagdollInstance.SetActive(false);
        }
        if (helper is not null)
        {
            PlayerSetuper.SetUpManagers(helper);
            if (defaultHelper is not null) PlayerSetuper.SetUpUI(helper, defaultHelper);
        }
        else CameraManager.Instance?.SetCameraTarget(created);
        helper?.Initializer?.Initialaize();
        CameraManager? cameras = CameraManager.Instance;
        if (cameras is not null && helper is not null && cameras.ActivateModeOnStart?.Type != helper.CameraModeType)
            cameras.ActivateModeOnStart = cameras.GetCameraModeByType(helper.CameraModeType);
        if (cameras is not null)
        {
            CameraCollision.Instance?.SetCollisionConfig(helper?.CollisionConfigName ?? "Default");
            cameras.SetMode(cameras.ActivateModeOnStart, false);
        }
        if (GameEventManager.HasInstance) GameEventManager.Instance!.RefreshQwestArrow();
        defaultPlayerInstance?.GetComponentInChildren<SuperKick>(true)?.Reset();
        // The equipped powers go on the new body.
        Superpowers.PlayerAbilityManager.EnableEbilities();
        if (Player is not null) PlayerChangedEvent?.Invoke(Player);
    }

    // A hero folded into his car stands up as the robot before his body is swapped.
    private void ResetTransformer()
    {
        if (Player?.GetComponent<Game.Vehicle.Transformer>() is { currentForm: Game.Vehicle.TransformerForm.Car } transformer) transformer.ResetToRobotForm();
    }

    /// <summary>Brings the default hero back where the switched one stands.</summary>
    public void ResetPlayer()
    {
        if (IsOriginalPlayer || defaultPlayerInstance is null || currPlayerInstance is null || DefaulPlayer is null) return;
        ResetTransformer();
        if (Services.Get<PlayerInteractionsManager>() is { inVehicle: true } seats) seats.InstantExitVehicle();
        Transform current = currPlayerInstance.Transform;
        defaultPlayerInstance.Transform.SetPositionAndRotation(current.Position, Rotation.LookRotation(current.Forward, Vector3.UnitY));
        Destroy(currPlayerInstance);
        currPlayerInstance = defaultPlayerInstance;
        currentStuffHelper = defaultStuffHelper;
        currPlayerInstance.SetActive(true);
        Player = DefaulPlayer;
        AnimationController = DefaulAnimationController;
        WeaponController = defaultWeaponController;
        WeaponManager.Instance?.ResetShootSFX();
        if (playerRagdollInstance is not null && playerRagdollInstance != defaultRagdollInstance) Destroy(playerRagdollInstance);
        playerRagdollInstance = defaultRagdollInstance;
        playerRagdollInstance?.SetActive(false);
        if (defaultHelper is not null)
        {
            PlayerSetuper.SetUpManagers(defaultHelper);
            PlayerSetuper.SetUpUI(defaultHelper, defaultHelper);
            defaultHelper.Initializer?.Initialaize();
        }
        else CameraManager.Instance?.SetCameraTarget(defaultPlayerInstance);
        CameraManager? cameras = CameraManager.Instance;
        if (cameras is not null)
        {
            cameras.ActivateModeOnStart = defaulCameraMode;
            cameras.SetMode(cameras.ActivateModeOnStart, false);
            CameraCollision.Instance?.SetCollisionConfig("Default");
        }
        if (GameEventManager.HasInstance) GameEventManager.Instance!.RefreshQwestArrow();
        defaultPlayerInstance.GetComponentInChildren<SuperKick>(true)?.Reset();
        PlayerChangedEvent?.Invoke(DefaulPlayer);
    }

    /// <summary>Whether nothing on the sight-line mask lies between the hero and the target.</summary>
    public bool OnPlayerSignline(Transform target)
    {
        if (Player is null) return false;
        return !Physics.Linecast(Player.Transform.Position, target.Position, PlayerSignlineMask, QueryTriggerInteraction.Ignore);
    }

    public bool OnPlayerSignline(HitEntity target) => OnPlayerSignline(target, PlayerSignlineRadius);

    /// <summary>Whether the target is within the distance and the line between the two aim points is free.</summary>
    public bool OnPlayerSignline(HitEntity target, float maxDistance)
    {
        if (Player is null) return false;
        Vector3 from = Player.Transform.Position + Player.NPCShootVectorOffset;
        Vector3 to = target.Transform.Position + target.NPCShootVectorOffset;
        Vector3 line = to - from;
        float distance = line.Length();
        // A target beyond the range is out of sight, however free the first metres are.
        if (distance > maxDistance) return false;
        if (distance <= 0f) return true;
        return !Physics.Raycast(from, line / distance, distance, PlayerSignlineMask, QueryTriggerInteraction.Ignore);
    }
}
