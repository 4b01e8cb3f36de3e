using System;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Tavrin.AI;

namespace Game.Enemy;

/// <summary>
/// The root of a pooled walking person: body, animator, status, voice and water sensor stay here, while its
/// behaviour is one pooled controller attached below it and exchanged at run time (idle, sidewalk walker or
/// fighter). It sends itself back to its pool once it stands outside the active sectors.
/// </summary>
public class BaseNPC : Component, IInitable, IPreparedInPool, IAnimatorMoveHandler, IAnimatorIKHandler
{
    public enum NPCControllerType
    {
        None = -1,
        Simple = 0,
        Smart = 1,
        Pedestrian = 2,
    }

    /// <summary>Which controller template serves one controller type of this NPC.</summary>
    [Serializable]
    public sealed class NPCControllerLink
    {
        public NPCControllerType ControllerType;
        public BaseControllerNPC? Controller;
    }

    public const float ToCheckSectorTime = 1f;
    public const float SlowUpdatePeriod = 1f;

    public NPCControllerLink[] Controllers = Array.Empty<NPCControllerLink>();
    public NPCControllerType QuietControllerType = NPCControllerType.Pedestrian;
    public Rigidbody? NPCRigidbody;
    public Animator? NPCAnimator;
    public GameObject? RootModel;
    public SpecificNPCLinks? SpecificNpcLinks;
    public BaseStatusNPC? StatusNpc;
    public TalkingObject? NPCPhrases;
    public WaterSensor? WaterSensor;

    private NPCControllerType currentControllerType = NPCControllerType.None;
    private BaseControllerNPC? currentNpcController;
    private SlowUpdateProc? slowUpdateProc;
    private float toCheckSectorTimer;

    public BaseControllerNPC? CurrentController => currentNpcController;

    public NPCControllerType CurrentControllerType => currentControllerType;

    protected override void Awake()
    {
        slowUpdateProc = new SlowUpdateProc(SlowUpdate, SlowUpdatePeriod);
        WaterSensor ??= GetComponentInChildren<WaterSensor>(includeInactive: true);
    }

    protected override void FixedUpdate() => slowUpdateProc!.ProceedOnFixedUpdate();

    public virtual void OnAlarm(HitEntity disturber)
    {
        if (RelationTo(disturber.Faction) == Relations.Friendly) return;
        ChangeController(NPCControllerType.Smart, out BaseControllerNPC? controller);
        if (controller is not SmartHumanoidController smart) return;
        smart.AddPersonalTarget(disturber);
        smart.InitBackToDummyLogic();
    }

    /// <summary>Each brain lends the animator its controller: all are bound while the scene loads, not at a first fight.</summary>
    public void PrepareInPool()
    {
        if (NPCAnimator is null) return;
        for (int i = 0; i < Controllers.Length; i++)
        {
            if (Controllers[i].Controller?.AnimatorWithController?.Controller is { } lent) NPCAnimator.Prepare(lent);
        }
    }

    public virtual void Init()
    {
        ChangeController(QuietControllerType);
        toCheckSectorTimer = ToCheckSectorTime;
    }

    public virtual void DeInit() => DeInitCurrentController();

    public void ChangeController(NPCControllerType type) => ChangeController(type, out _);

    /// <summary>
    /// Attaches the controller of the type (taken from the pools) in place of the current one and returns it. The
    /// template is looked up first: a type this NPC has no template for leaves the current controller attached.
    /// </summary>
    public virtual BaseControllerNPC? ChangeController(NPCControllerType type, out BaseControllerNPC? controller)
    {
        controller = currentNpcController;
        if (type == currentControllerType) return controller;
        BaseControllerNPC? template = TemplateOf(type);
        if (template is null)
        {
            Log.Error("Controller type '" + type + "' for NPC '" + Name + "' not assigned!");
            return controller;
        }
        DeInitCurrentController();
        controller = InitController(template);
        if (controller is not null) currentControllerType = type;
        return controller;
    }

    /// <summary>The voice says a line of the kind, when it can.</summary>
    public void TryTalk(TalkingObject.PhraseType type) => NPCPhrases?.TalkPhraseOfType(type);

    /// <summary>Root motion: a fighter's motor takes it; otherwise the animation walks the body along the ground.</summary>
    public void OnAnimatorMove(Animator animator)
    {
        if (currentNpcController is SmartHumanoidController smart)
        {
            smart.AnimationController.OnAnimatorMove(animator);
            return;
        }
        float dt = Time.DeltaTime;
        if (NPCRigidbody is null || dt <= 0f) return;
        NPCRigidbody.Rotation = animator.RootRotation;
        Vector3 velocity = animator.DeltaPosition / dt;
        velocity.Y = NPCRigidbody.Velocity.Y;
        NPCRigidbody.Velocity = velocity;
    }

    public void OnAnimatorIK(Animator animator, int layerIndex)
    {
        if (currentNpcController is SmartHumanoidController smart) smart.AnimationController.OnAnimatorIK(animator, layerIndex);
    }

    private BaseControllerNPC? TemplateOf(NPCControllerType type)
    {
        for (int i = 0; i < Controllers.Length; i++)
        {
            if (Controllers[i].ControllerType == type) return Controllers[i].Controller;
        }
        return null;
    }

    private BaseControllerNPC? InitController(BaseControllerNPC template)
    {
        // Taken under the root, so the brain's sensors join the person's body as they wake.
        BaseControllerNPC? controller = Services.Get<PoolManager>()?.GetFromPool(template.GameObject, Transform.Position, Transform.Rotation, Transform)
            ?.GetComponent<BaseControllerNPC>();
        if (controller is null) return null;
        currentNpcController = controller;
        controller.Init(this);
        return controller;
    }

    private void DeInitCurrentController()
    {
        if (currentNpcController is null) return;
        BaseControllerNPC leaving = currentNpcController;
        currentNpcController = null;
        currentControllerType = NPCControllerType.None;
        leaving.DeInit();
        Services.Get<PoolManager>()?.ReturnToPool(leaving);
    }

    private Relations RelationTo(Faction disturberFaction)
    {
        Faction own = StatusNpc?.Faction ?? Faction.NoneFaction;
        if (Services.Get<FactionsManager>() is { } factions) return factions.GetRelations(disturberFaction, own);
        return disturberFaction == own && own != Faction.NoneFaction ? Relations.Friendly : Relations.Neutral;
    }

    private void SlowUpdate()
    {
        if (toCheckSectorTimer > 0f)
        {
            toCheckSectorTimer -= slowUpdateProc!.DeltaTime;
            return;
        }
        bool away = PlayerInteractionsManager.IsPlayerInMetro
                    || (Services.Get<SectorManager>() is { } sectors && !sectors.IsInActiveSector(Transform.Position));
        if (away && Services.Get<PoolManager>() is { } pools) pools.ReturnToPool(this);
    }
}
