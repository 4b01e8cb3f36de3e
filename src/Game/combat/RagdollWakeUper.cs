using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game;
using Tavrin.AI;
using Tavrin.Entity;

namespace Game.Character.CharacterController;

/// <summary>
/// The pooled get-up controller under a lying body's hips. It binds the ragdoll to its owner, stands the body up
/// once it lies still (the get-up animation chosen by whether it lies on its back or front, the animated root put
/// on the ground under the hips and turned to match, the pose blended from the ragdoll into the animation), and
/// hands the body back: the owner reappears where the ragdoll got up, or a dead body stays for a while.
/// </summary>
public class RagdollWakeUper : Component
{
    public enum RagdollState
    {
        Animated = 0,
        Ragdolled = 1,
        BlendToAnim = 2,
    }

    /// <summary>A bone's pose when the blend began.</summary>
    public struct BodyPart
    {
        public Transform Transform;
        public Vector3 StoredPosition;
        public Quaternion StoredRotation;
    }

    public const float getUpTransTime = 0.05f;
    public const float ForceWakeupTime = 8f;
    public const float PushRigidbodiesRadius = 10f;
    public const float PushForce = 500f;
    public const float PeriodicDamage = 10f;
    public const float ResistTimeout = 2.5f;
    public const float GroundProbeLift = 0.2f;
    public const string UntweakableTag = "Untweakable";
    public const string GetUpFromBack = "GetUpFromBack";
    public const string GetUpFromChest = "GetUpFromChest";
    public const int GroundHitCapacity = 16;
    public const int PushColliderCapacity = 32;

    private static readonly int GetUpFromBackHash = Animator.StringToHash(GetUpFromBack);
    private static readonly int GetUpFromChestHash = Animator.StringToHash(GetUpFromChest);

    public static int BigDynamicLayerNumber = -1;

    public float BlendTime = 0.5f;
    public int RayLayerMask = Physics.DefaultRaycastLayers;
    public Animator? WakeUpAnimController;
    public float WakeUpFromChestAnimLength = 1.6f;
    public float WakeUpFromBackAnimationLength = 1.8f;

    private readonly List<BodyPart> bodyParts = new();
    private readonly List<Rigidbody> bones = new();
    private readonly RaycastHit[] groundHits = new RaycastHit[GroundHitCapacity];
    private readonly Collider[] pushed = new Collider[PushColliderCapacity];
    private Action handBack = null!;
    private PoolEventProcessor.PoolEvent dropController = null!;
    private RagdollState currentState = RagdollState.Ragdolled;
    private float rdEndTime = -100f;
    private Vector3 rdHipPosition;
    private Vector3 rdHeadPosition;
    private Vector3 rdFeetPosition;
    private Animator? anim;
    private Transform? rootTransform;
    private GameObject? mainObject;
    private HitEntity? mainHitEntity;
    private Human? mainHuman;
    private HumanoidStatusNPC? humanoidNPC;
    private RagdollableHitEntity? ragdollableHitEntity;
    private float currentReplaceTime;
    private RagdollStatus? rdStatus;
    private float ragDollDestroyTime;
    private float knockdownTime;
    private float resistTime;

    /// <summary>Raised once the body has been handed back.</summary>
    public event Action? OnDeInit;

    public RagdollState CurrentState => currentState;

    public HitEntity? OriginHitEntity => mainHitEntity;

    public GameObject? MainObject => mainObject;

    public RagdollStatus? Status => rdStatus;

    public int BodyPartCount => bodyParts.Count;

    // Made per copy: a copied template would share the original's delegates.
    protected override void Awake()
    {
        handBack = HandBackAfterGetUp;
        dropController = DropAnimatorController;
        if (BigDynamicLayerNumber < 0) BigDynamicLayerNumber = Layers.NameToLayer("BigDynamic");
    }

    /// <summary>Binds this controller to the owner the ragdoll now stands for.</summary>
    public void Init(GameObject rootObject, float maxHp, float currentHp, Defence newDefence, Faction newFaction)
    {
        // Upward from the hips: the controller's own object may carry the animator it lends its controller from.
        anim = Transform.Parent?.GameObject.GetComponentInParent<Animator>(includeInactive: true);
        if (anim is not null)
        {
            if (WakeUpAnimController?.Controller is { } controller) anim.Controller = controller;
            anim.Rebind();
            anim.Enabled = false;
        }
        rootTransform = anim?.Transform ?? Transform.Root;
        mainObject = rootObject;
        mainHitEntity = rootObject.GetComponent<HitEntity>();
        mainHuman = mainHitEntity as Human;
        humanoidNPC = mainHitEntity as HumanoidStatusNPC;
        ragdollableHitEntity = mainHitEntity as RagdollableHitEntity;
        ragDollDestroyTime = mainHuman?.DestroyTime ?? humanoidNPC?.RagdollDestroyTime ?? ragdollableHitEntity?.RagdollDestroyTime ?? 0f;
        currentState = RagdollState.Ragdolled;
        bones.Clear();
        rootTransform.GameObject.GetComponentsInChildren(bones, includeInactive: true);
        SetBonesKinematic(false);
        rdStatus = GetComponent<RagdollStatus>();
        if (rdStatus is not null)
        {
            rdStatus.Init(maxHp, currentHp, newDefence, rootTransform.GameObject, newFaction);
            rdStatus.CheckWakeUpAbility();
        }
        knockdownTime = Time.TimeSinceStart;
        resistTime = knockdownTime;
        bodyParts.Clear();
        CollectBodyParts(rootTransform);
    }

    /// <summary>True starts the get-up of a body at rest; false knocks a body that is getting up down again.</summary>
    public void SetRagdollWakeUpStatus(bool wakeUp)
    {
        if (anim is null || rootTransform is null) return;
        if (wakeUp)
        {
            if (currentState != RagdollState.Ragdolled) return;
            rdEndTime = Time.TimeSinceStart;
            SetBonesKinematic(true);
            anim.Enabled = true;
            currentState = RagdollState.BlendToAnim;
            for (int i = 0; i < bodyParts.Count; i++)
            {
                BodyPart part = bodyParts[i];
                part.StoredPosition = part.Transform.Position;
                part.StoredRotation = part.Transform.Rotation;
                bodyParts[i] = part;
            }
            Transform? hips = anim.GetBoneTransform(HumanBodyBones.Hips);
            rdFeetPosition = FeetMidpoint();
            rdHeadPosition = anim.GetBoneTransform(HumanBodyBones.Head)?.Position ?? rootTransform.Position;
            rdHipPosition = hips?.Position ?? rootTransform.Position;
            bool onBack = hips is not null && hips.Forward.Y > 0f;
            currentReplaceTime = onBack ? WakeUpFromBackAnimationLength : WakeUpFromChestAnimLength;
            anim.SetBool(onBack ? GetUpFromBackHash : GetUpFromChestHash, true);
            knockdownTime = Time.TimeSinceStart;
            return;
        }
        if (currentState != RagdollState.Animated) return;
        StopAllSequences();
        rdStatus?.CheckWakeUpAbility();
        anim.SetBool(GetUpFromBackHash, false);
        anim.SetBool(GetUpFromChestHash, false);
        anim.Enabled = false;
        SetBonesKinematic(false);
        currentState = RagdollState.Ragdolled;
    }

    /// <summary>The rest check found the body still moving; a hero stuck too long is pushed free and bleeds.</summary>
    public void TryWakeup()
    {
        if (!IsPlayer() || Time.TimeSinceStart - knockdownTime <= ForceWakeupTime) return;
        Vector3 centre = Transform.Position;
        int count = Physics.OverlapSphereNonAlloc(centre, PushRigidbodiesRadius, pushed, 1 << Math.Max(0, BigDynamicLayerNumber));
        for (int i = 0; i < count; i++)
        {
            Rigidbody? body = pushed[i].AttachedRigidbody ?? pushed[i].GetComponentInParent<Rigidbody>();
            body?.AddExplosionForce(PushForce, centre, PushRigidbodiesRadius);
            pushed[i] = null!;
        }
        rdStatus?.OnHit(DamageType.Instant, null, PeriodicDamage, centre, Vector3.Zero, 0f);
        if (Time.TimeSinceStart - resistTime <= ResistTimeout) return;
        for (int i = 0; i < bodyParts.Count; i++)
        {
            Transform part = bodyParts[i].Transform;
            if (part.GameObject.IsDestroyed || part.GameObject.GetComponent<Rigidbody>() is null) continue;
            part.LocalRotation = Rotation.Slerp(part.LocalRotation, Quaternion.Identity, 0.5f);
        }
        resistTime = Time.TimeSinceStart;
    }

    /// <summary>Damage the lying body took: the hero's health follows it; anyone else is knocked down again.</summary>
    public void OnHealthChange(float amount)
    {
        if (mainHitEntity is Player hero)
        {
            hero.Health.Change(-amount);
            return;
        }
        SetRagdollWakeUpStatus(false);
    }

    /// <summary>A person's ragdoll that falls into water floats by its hips.</summary>
    public void Drowning(float waterDepth)
    {
        if (humanoidNPC is null || anim is null) return;
        SetRagdollWakeUpStatus(false);
        Transform? hips = anim.GetBoneTransform(HumanBodyBones.Hips);
        if (hips is null) return;
        RagdollDrowning drowning = hips.GameObject.GetComponent<RagdollDrowning>() ?? hips.GameObject.AddComponent<RagdollDrowning>();
        drowning.Init(hips, waterDepth);
        Services.Get<PoolManager>()?.AddBeforeReturnEvent(this, _ => Destroy(drowning));
    }

    public bool IsPlayer() => mainHuman is not null;

    /// <summary>
    /// The get-up controller already under the ragdoll, else one from the pool put on its hips; a scene without
    /// pools gets a copy of the template, so its body still gets up.
    /// </summary>
    public static RagdollWakeUper? TakeFor(GameObject ragdoll, Transform hips, GameObject template)
    {
        RagdollWakeUper? wakeUper = ragdoll.GetComponentInChildren<RagdollWakeUper>(includeInactive: true);
        if (wakeUper is not null) return wakeUper;
        GameObject? taken = Services.Get<PoolManager>()?.GetFromPool(template) ?? Instantiate(template);
        if (taken is null) return null;
        taken.Transform.SetParent(hips, false);
        taken.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        taken.SetActive(true);
        return taken.GetComponent<RagdollWakeUper>();
    }

    /// <summary>Marks a body that will not get up, so blasts still push it.</summary>
    public static void SetupRagdollMark(GameObject objectForAttaching)
    {
        if (objectForAttaching.GetComponent<RagdollMark>() is null) objectForAttaching.AddComponent<RagdollMark>();
    }

    /// <summary>
    /// Ends the binding: the owner takes the ragdoll's place (where the get-up ended, or at the hips for a dead or
    /// instant hand-back); a dead owner's body stays for its destroy time, a living one takes the ragdoll's health
    /// and comes back. A controller with no owner does nothing.
    /// </summary>
    public void DeInitRagdoll(bool mainObjectDead, bool callOnDieEvent, bool instantly, int isBug)
    {
        if (mainObject is null || rootTransform is null) return;
        // Let go first, so whatever the hand-back sets off finds this controller unbound.
        GameObject owner = mainObject;
        HitEntity? ownerEntity = mainHitEntity;
        Human? human = mainHuman;
        mainObject = null;
        mainHitEntity = null;
        mainHuman = null;
        humanoidNPC = null;
        ragdollableHitEntity = null;
        Transform? hips = anim?.GetBoneTransform(HumanBodyBones.Hips);
        Vector3 position = mainObjectDead || instantly ? hips?.Position ?? rootTransform.Position : rootTransform.Position;
        owner.Transform.SetPositionAndRotation(position, rootTransform.Rotation);
        StopAllSequences();
        if (anim is not null)
        {
            anim.Enabled = false;
            anim.SetBool(GetUpFromBackHash, false);
            anim.SetBool(GetUpFromChestHash, false);
        }
        PoolManager? pools = Services.Get<PoolManager>();
        GameObject ragdollRoot = rootTransform.GameObject;
        // A body's own ragdoll never goes to a pool; a pooled one drops the borrowed controller on its way back.
        if (human is null) pools?.AddBeforeReturnEvent(ragdollRoot, dropController);
        rdStatus?.DeInit();
        if (isBug >= 1) Log.Info("DeInitRagdoll " + isBug + " = " + owner.Transform.GetHashCode());
        if (mainObjectDead)
        {
            SetBonesKinematic(false);
            if (callOnDieEvent) ownerEntity?.OnDieEventCaller();
            if (ragDollDestroyTime > 0f)
            {
                if (human is not null) human.DestroyRagdollTime = Time.TimeSinceStart + ragDollDestroyTime;
                else pools?.ReturnToPoolWithDelay(ragdollRoot, ragDollDestroyTime);
            }
        }
        else
        {
            if (ownerEntity is not null && rdStatus is not null) ownerEntity.Health.Current = rdStatus.Health.Current;
            if (human is not null)
            {
                human.ClearCurrentRagdoll();
                if (human is Player hero) TakeCameraBack(hero);
                human.CheckReloadOnWakeUp();
            }
            else
            {
                pools?.ReturnToPool(ragdollRoot);
            }
            owner.SetActive(true);
        }
        currentState = RagdollState.Ragdolled;
        if (Transform.Parent is { } parent) SetupRagdollMark(parent.GameObject);
        pools?.ReturnToPool(this);
        OnDeInit?.Invoke();
    }

    // The hero stands again: the camera follows him in its usual mode and he faces along the ground.
    private static void TakeCameraBack(Player hero)
    {
        if (CameraManager.Instance is { } cameras)
        {
            if (cameras.GetCurrentCameraMode() != cameras.ActivateModeOnStart) cameras.ResetCameraMode();
            cameras.SetCameraTarget(hero.GameObject);
            cameras.GetCurrentCameraMode()?.SetCameraConfigMode(Player.DefaultCameraConfig);
        }
        hero.ResetRotation();
        hero.Enabled = true;
        hero.AnimController?.ResetCollisionNormal();
    }

    protected override void LateUpdate()
    {
        if (currentState != RagdollState.BlendToAnim || anim is null || rootTransform is null) return;
        float now = Time.TimeSinceStart;
        if (now <= rdEndTime + getUpTransTime) PlaceRootUnderRagdoll();
        float weight = Mathf.Clamp01(1f - (now - rdEndTime - getUpTransTime) / BlendTime);
        Transform? hips = anim.GetBoneTransform(HumanBodyBones.Hips);
        for (int i = 0; i < bodyParts.Count; i++)
        {
            BodyPart part = bodyParts[i];
            if (part.Transform.GameObject.IsDestroyed || part.Transform == rootTransform) continue;
            if (part.Transform == hips) part.Transform.Position = Vector3.Lerp(part.Transform.Position, part.StoredPosition, weight);
            part.Transform.Rotation = Rotation.Slerp(part.Transform.Rotation, part.StoredRotation, weight);
        }
        if (weight > 0f) return;
        Vector3 forward = rootTransform.Forward;
        rootTransform.Rotation = Rotation.LookRotation(new Vector3(forward.X, 0f, forward.Z));
        anim.SetBool(GetUpFromBackHash, false);
        anim.SetBool(GetUpFromChestHash, false);
        currentState = RagdollState.Animated;
        Invoke(handBack, currentReplaceTime);
    }

    /// <summary>
    /// Moves the animated root so its hips meet the ragdoll's, down onto the highest ground below that is not the
    /// body itself (or at the hips' own height when nothing lies below), and turns it to lie along the body.
    /// </summary>
    private void PlaceRootUnderRagdoll()
    {
        Animator animator = anim!;
        Transform root = rootTransform!;
        Vector3 animatedHips = animator.GetBoneTransform(HumanBodyBones.Hips)?.Position ?? root.Position;
        Vector3 newRoot = root.Position + (rdHipPosition - animatedHips);
        int count = Physics.RaycastNonAlloc(newRoot + Vector3.UnitY * GroundProbeLift, -Vector3.UnitY, groundHits, float.PositiveInfinity, RayLayerMask,
            QueryTriggerInteraction.Ignore);
        bool grounded = false;
        float height = float.NegativeInfinity;
        for (int i = 0; i < count; i++)
        {
            if (groundHits[i].Transform.IsChildOf(root)) continue;
            height = MathF.Max(height, groundHits[i].Point.Y);
            grounded = true;
        }
        if (grounded) newRoot.Y = height;
        root.Position = newRoot;
        Vector3 ragdollDirection = Flat(rdHeadPosition - rdFeetPosition);
        Vector3 animationDirection = Flat((animator.GetBoneTransform(HumanBodyBones.Head)?.Position ?? root.Position) - FeetMidpoint());
        if (ragdollDirection != Vector3.Zero && animationDirection != Vector3.Zero)
            root.Rotation = root.Rotation * Rotation.FromToRotation(animationDirection, ragdollDirection);
    }

    private void HandBackAfterGetUp() => DeInitRagdoll(mainObjectDead: false, callOnDieEvent: true, instantly: false, isBug: 0);

    private Vector3 FeetMidpoint()
    {
        Transform? left = anim?.GetBoneTransform(HumanBodyBones.LeftToes) ?? anim?.GetBoneTransform(HumanBodyBones.LeftFoot);
        Transform? right = anim?.GetBoneTransform(HumanBodyBones.RightToes) ?? anim?.GetBoneTransform(HumanBodyBones.RightFoot);
        if (left is null || right is null) return rootTransform?.Position ?? Transform.Position;
        return (left.Position + right.Position) * 0.5f;
    }

    private void CollectBodyParts(Transform node)
    {
        if (!node.GameObject.CompareTag(UntweakableTag))
            bodyParts.Add(new BodyPart { Transform = node, StoredPosition = node.Position, StoredRotation = node.Rotation });
        for (int i = 0; i < node.ChildCount; i++) CollectBodyParts(node.GetChild(i));
    }

    // Bones follow the animation while the body gets up and physics while it lies.
    private void SetBonesKinematic(bool kinematic)
    {
        for (int i = 0; i < bones.Count; i++)
        {
            if (!bones[i].IsDestroyed) bones[i].IsKinematic = kinematic;
        }
    }

    private void DropAnimatorController(GameObject ragdoll)
    {
        if (ragdoll.GetComponent<Animator>() is { } animator) animator.Controller = null;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }
}
