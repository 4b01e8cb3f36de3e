using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Plays a controller on the bones under its object. The animation system advances every enabled animator once
/// per frame after the frame hooks: state machines (transitions, behaviours), clip events, root motion (handed
/// to <see cref="IAnimatorMoveHandler"/> components, else applied to an <see cref="IRootMotionBody"/> or the
/// transform), the pose, the IK hook and solve, then the after-animation hook.
/// </summary>
public sealed partial class Animator : Component
{
    private RuntimeAnimatorController? controller;
    private Avatar? avatar;
    private bool registered;
    private AnimatorHandlers handlers = new();

    /// <summary>What the animator plays; setting another controller rebinds and restarts at the default states.</summary>
    public RuntimeAnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            controller = value;
            bound = false;
        }
    }

    /// <summary>The humanoid bone map; copy it from another animator of the same rig. Setting it rebinds.</summary>
    public Avatar? Avatar
    {
        get => avatar;
        set
        {
            if (ReferenceEquals(avatar, value)) return;
            avatar = value;
            bound = false;
            ForgetKeptBindings();
        }
    }

    public bool IsHuman => avatar?.IsHuman ?? false;

    /// <summary>Whether clip root motion moves the character (else it animates in place).</summary>
    public bool ApplyRootMotion { get; set; }

    public AnimatorUpdateMode UpdateMode { get; set; }

    public AnimatorCullingMode CullingMode { get; set; }

    /// <summary>Set by the renderer: whether any camera sees the character.</summary>
    public bool IsVisible { get; set; } = true;

    /// <summary>Playback speed of every layer.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Keeps states and parameters when disabled and enabled again (else it restarts from the defaults).</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>True while <see cref="StartPlayback"/> holds the animator still.</summary>
    public bool IsInPlayback { get; private set; }

    /// <summary>Bound to a controller with at least one layer.</summary>
    public bool IsInitialized
    {
        get
        {
            EnsureBound();
            return layers.Length > 0;
        }
    }

    /// <summary>The stable hash of a name, for parameters, states and tags: compute it once and keep it.</summary>
    public static int StringToHash(string name) => AnimatorHash.Of(name);

    /// <summary>Resolves the bones again and restarts every layer at its default state with default parameters.</summary>
    public void Rebind()
    {
        bound = false;
        ForgetKeptBindings();
        EnsureBound();
    }

    /// <summary>
    /// Binds another controller now and keeps that binding, so a later switch to it binds nothing; what plays is
    /// bound too and starts again at its default states.
    /// </summary>
    public void Prepare(RuntimeAnimatorController other)
    {
        EnsureBound();
        if (ReferenceEquals(other, controller) || keptBindings?.ContainsKey(other) == true) return;
        RuntimeAnimatorController? playing = controller;
        controller = other;
        bound = false;
        EnsureBound();
        controller = playing;
        bound = false;
        EnsureBound();
    }

    /// <summary>Holds the animator still: no time passes and the pose stays until <see cref="StopPlayback"/>.</summary>
    public void StartPlayback() => IsInPlayback = true;

    /// <summary>Ends a hold of <see cref="StartPlayback"/>; normal updates resume.</summary>
    public void StopPlayback() => IsInPlayback = false;

    /// <summary>The bone mapped to a humanoid bone, or null (no avatar, bone not mapped or missing).</summary>
    public Transform? GetBoneTransform(HumanBodyBones bone)
    {
        if ((uint)bone >= (uint)HumanBodyBones.LastBone) return null;
        EnsureBound();
        int index = humanBones[(int)bone];
        return index < 0 ? null : bones[index];
    }

    /// <summary>Runs one animator update of the given seconds (the animation system calls it every frame).</summary>
    public void Advance(float deltaTime)
    {
        EnsureBound();
        if (layers.Length == 0 || IsInPlayback) return;
        bool culled = !IsVisible && CullingMode != AnimatorCullingMode.AlwaysAnimate;
        if (culled && CullingMode == AnimatorCullingMode.CullCompletely) return;
        float dt = deltaTime * Speed;
        lastDeltaTime = deltaTime;
        rootTravel = Vector3.Zero;
        rootTurn = 0f;
        for (int i = 0; i < layers.Length; i++) UpdateLayer(i, dt);
        RunCallbacks();
        DispatchEvents();
        ApplyRootMotionStep(deltaTime);
        if (culled) return;
        WritePose();
        RunIK();
        RunAfterAnimation();
    }

    private AnimatorHandlers Handlers
    {
        get
        {
            handlers.Refresh(GameObject);
            return handlers;
        }
    }

    // A copy's fields still point at its original's binding until it binds on its own bones.
    internal override void ResetAfterCopy()
    {
        bound = false;
        holdsOriginalsBinding = true;
    }

    protected internal override void Awake()
    {
        // A copy shares nothing of its original's play state (a copy bound before waking keeps its own binding);
        // its handlers start as a copy of the original's.
        if (holdsOriginalsBinding) ForgetOriginalsBinding();
        registered = false;
        handlers = new AnimatorHandlers();
        warnedHashes = null;
        if (eventHandlers is not null) eventHandlers = new Dictionary<string, Action<AnimationEvent>>(eventHandlers);
    }

    protected internal override void OnEnable()
    {
        if (bound && !KeepStateOnDisable) RestartLayers();
        if (!registered)
        {
            Runtime.GetSystem<AnimationSystem>().Register(this);
            registered = true;
        }
    }

    protected internal override void OnDisable()
    {
        if (registered)
        {
            Runtime.FindSystem<AnimationSystem>()?.Unregister(this);
            registered = false;
        }
    }
}
