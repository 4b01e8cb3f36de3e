using System;
using System.Collections.Generic;
using System.Diagnostics;

namespace Engine;

/// <summary>
/// The frame loop. Each frame, in order: systems' BeginFrame (input); as many fixed steps as have accrued, each
/// running physics-step hooks, systems' PhysicsStep and physics-step sequences; frame hooks, then frame and time
/// sequences; systems' Animate; after-frame hooks; systems' Render and the GUI pass; end-of-frame sequences;
/// queued destroys; pending scene loads; systems' EndFrame. Start hooks of newly enabled components run before
/// each hook phase, so an object made during a frame gets Start before its first frame hook.
/// </summary>
public static class Runtime
{
    /// <summary>At most this many physics steps run in one frame.</summary>
    public const int MaximumStepsPerFrame = 20;

    private static readonly HookList UpdateHooks = new(HookKind.Update);
    private static readonly HookList FixedHooks = new(HookKind.FixedUpdate);
    private static readonly HookList LateHooks = new(HookKind.LateUpdate);
    private static readonly HookList GuiHooks = new(HookKind.OnGUI);
    private static readonly List<Component> PendingStarts = new();
    private static readonly List<Component> StartBatch = new();
    private static readonly List<GameObject> DestroyQueue = new();
    private static readonly List<Component> ComponentDestroyQueue = new();
    private static readonly List<(GameObject Target, double At)> DelayedDestroys = new();
    private static readonly List<EngineSystem> Systems = new();
    private static readonly List<Component> Broadcast = new();

    internal static SequenceRunner Sequences { get; private set; } = new();

    /// <summary>True between the start and the end of <see cref="Frame"/>.</summary>
    public static bool InFrame { get; private set; }

    /// <summary>
    /// True while a frame runs its per-frame work (frame, physics-step, after-frame and GUI hooks, sequences,
    /// systems); false while start hooks run and outside frames, which is set-up time.
    /// </summary>
    public static bool InFrameHooks { get; private set; }

    /// <summary>
    /// Whether each system's physics steps and animation are timed into <see cref="EngineSystem.MeasuredTicks"/>,
    /// so a measurement can tell the game's own code from the simulation and the animators. Off by default.
    /// </summary>
    public static bool MeasuresSystems { get; set; }

    /// <summary>True once something asked the application to quit.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>Whether the frame runs without a window or sound device.</summary>
    public static bool IsHeadless { get; set; } = true;

    /// <summary>Number of running sequences (for tests and statistics).</summary>
    public static int RunningSequenceCount => Sequences.RunningCount;

    /// <summary>The system of the type, made and registered on first use.</summary>
    public static T GetSystem<T>() where T : EngineSystem, new()
    {
        for (int i = 0; i < Systems.Count; i++)
        {
            if (Systems[i] is T existing) return existing;
        }
        var system = new T();
        int index = 0;
        while (index < Systems.Count && Systems[index].Order <= system.Order) index++;
        Systems.Insert(index, system);
        return system;
    }

    /// <summary>The system of the type if one was made, else null.</summary>
    public static T? FindSystem<T>() where T : EngineSystem
    {
        for (int i = 0; i < Systems.Count; i++)
        {
            if (Systems[i] is T existing) return existing;
        }
        return null;
    }

    /// <summary>Runs one frame of the given real seconds.</summary>
    public static void Frame(float realDeltaSeconds)
    {
        UpdateFrame(realDeltaSeconds);
        RenderFrame();
    }

    /// <summary>The first half of a frame: the clock, the fixed steps, the update, animation and late hooks.</summary>
    public static void UpdateFrame(float realDeltaSeconds)
    {
        InFrame = true;
        InFrameHooks = true;
        try
        {
            Time.BeginFrame(realDeltaSeconds);
            for (int i = 0; i < Systems.Count; i++) Guard(Systems[i], static s => s.BeginFrame());

            int steps = 0;
            while (steps < MaximumStepsPerFrame && Time.TryTakeFixedStep())
            {
                steps++;
                Time.InFixedStep = true;
                RunStarts();
                RunHooks(FixedHooks);
                for (int i = 0; i < Systems.Count; i++) Systems[i].PhysicsStepGuarded(Time.FixedDeltaTime);
                Sequences.RunPhysicsStep();
                Time.InFixedStep = false;
            }

            RunStarts();
            RunHooks(UpdateHooks);
            Sequences.RunFrame();
            for (int i = 0; i < Systems.Count; i++) Systems[i].AnimateGuarded(Time.FrameDeltaTime);
            RunStarts();
            RunHooks(LateHooks);
        }
        finally
        {
            Time.InFixedStep = false;
            InFrame = false;
            InFrameHooks = false;
        }
    }

    /// <summary>The second half of a frame: drawing, the GUI hooks, end-of-frame work, destroys and scene loads.</summary>
    public static void RenderFrame()
    {
        InFrame = true;
        InFrameHooks = true;
        try
        {
            for (int i = 0; i < Systems.Count; i++) Guard(Systems[i], static s => s.Render());
            for (int i = 0; i < Systems.Count; i++) Guard(Systems[i], static s => s.BeginGui());
            RunHooks(GuiHooks);
            for (int i = Systems.Count - 1; i >= 0; i--) Guard(Systems[i], static s => s.EndGui());

            Sequences.RunEndOfFrame();
            RunDestroys();
        }
        finally
        {
            Time.InFixedStep = false;
            InFrame = false;
            InFrameHooks = false;
        }
        SceneManager.AdvanceLoads();
        for (int i = 0; i < Systems.Count; i++) Guard(Systems[i], static s => s.EndFrame());
    }

    /// <summary>Asks the host to end the run after this frame; quit hooks run in <see cref="Shutdown"/>.</summary>
    public static void Quit() => QuitRequested = true;

    /// <summary>Tells every active component that the application was paused or resumed.</summary>
    public static void SetApplicationPaused(bool paused)
    {
        CollectActive();
        for (int i = 0; i < Broadcast.Count; i++) Guard(Broadcast[i], c => c.OnApplicationPause(paused));
        Broadcast.Clear();
    }

    /// <summary>Tells every active component that the application gained or lost focus.</summary>
    public static void SetApplicationFocused(bool focused)
    {
        CollectActive();
        for (int i = 0; i < Broadcast.Count; i++) Guard(Broadcast[i], c => c.OnApplicationFocus(focused));
        Broadcast.Clear();
    }

    /// <summary>Runs quit hooks, destroys every scene and releases the systems.</summary>
    public static void Shutdown()
    {
        CollectActive();
        for (int i = 0; i < Broadcast.Count; i++) Guard(Broadcast[i], static c => c.OnApplicationQuit());
        Broadcast.Clear();
        Reset(true);
    }

    /// <summary>
    /// Returns the runtime to a blank state: every object destroyed, systems released, time at zero. Scene and
    /// template registrations are kept when asked.
    /// </summary>
    public static void Reset(bool keepRegistrations)
    {
        SceneManager.Reset(keepRegistrations);
        Services.Reset();
        if (!keepRegistrations)
        {
            Templates.Clear();
            ReportValues.Clear();
        }
        else Templates.ForgetBuilt();
        for (int i = Systems.Count - 1; i >= 0; i--) Guard(Systems[i], static s => s.Shutdown());
        Systems.Clear();
        UpdateHooks.Clear();
        FixedHooks.Clear();
        LateHooks.Clear();
        GuiHooks.Clear();
        PendingStarts.Clear();
        DestroyQueue.Clear();
        ComponentDestroyQueue.Clear();
        DelayedDestroys.Clear();
        Sequences = new SequenceRunner();
        Time.Reset();
        QuitRequested = false;
    }

    internal static void Activate(Component component)
    {
        if (!component.IsAwake)
        {
            component.IsAwake = true;
            Guard(component, static c => c.Awake());
            if (component.IsDestroyed || !component.GameObject.ActiveInHierarchy) return;
        }
        if (component.Enabled) EnableComponent(component);
    }

    internal static void Deactivate(Component component)
    {
        if (component.IsEnabledCalled) DisableComponent(component);
    }

    internal static void EnableComponent(Component component)
    {
        if (component.IsEnabledCalled) return;
        component.IsEnabledCalled = true;
        ComponentTypeInfo info = ComponentTypeInfo.Of(component.GetType());
        if (info.HasUpdate) UpdateHooks.Add(component);
        if (info.HasFixedUpdate) FixedHooks.Add(component);
        if (info.HasLateUpdate) LateHooks.Add(component);
        if (info.HasOnGui) GuiHooks.Add(component);
        if (!component.IsStarted && !component.StartPending)
        {
            component.StartPending = true;
            PendingStarts.Add(component);
        }
        Guard(component, static c => c.OnEnable());
    }

    internal static void DisableComponent(Component component)
    {
        if (!component.IsEnabledCalled) return;
        component.IsEnabledCalled = false;
        UpdateHooks.Remove(component);
        FixedHooks.Remove(component);
        LateHooks.Remove(component);
        GuiHooks.Remove(component);
        Sequences.StopAll(component);
        Guard(component, static c => c.OnDisable());
    }

    internal static void QueueDestroy(GameObject target, float delay)
    {
        if (delay > 0f)
        {
            DelayedDestroys.Add((target, Time.ScaledTimeDouble + delay));
            return;
        }
        if (target.DestroyQueued) return;
        target.DestroyQueued = true;
        DestroyQueue.Add(target);
        if (!InFrame) RunDestroys();
    }

    internal static void QueueDestroy(Component target)
    {
        ComponentDestroyQueue.Add(target);
        if (!InFrame) RunDestroys();
    }

    /// <summary>Destroys an object tree at once: disable hooks, then destroy hooks, children after their parent.</summary>
    internal static void DestroyNow(GameObject target)
    {
        if (target.IsDestroyed) return;
        DisableTree(target);
        DestroyTree(target);
        if (target.Transform.Parent is null) target.Scene.RemoveRoot(target);
        target.Transform.DetachFromParentForDestroy();
    }

    internal static void DestroyNow(Component target)
    {
        if (target.IsDestroyed) return;
        Deactivate(target);
        target.IsDestroyed = true;
        if (target.IsAwake) Guard(target, static c => c.OnDestroy());
        Sequences.StopAll(target);
        target.GameObject.RemoveComponent(target);
    }

    private static void DisableTree(GameObject gameObject)
    {
        ListView<Component> components = gameObject.Components;
        for (int i = 0; i < components.Count; i++) Deactivate(components[i]);
        List<Transform> children = gameObject.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) DisableTree(children[i].GameObject);
    }

    private static void DestroyTree(GameObject gameObject)
    {
        gameObject.MarkDestroyed();
        ListView<Component> components = gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            if (c.IsAwake) Guard(c, static x => x.OnDestroy());
            Sequences.StopAll(c);
        }
        List<Transform> children = gameObject.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) DestroyTree(children[i].GameObject);
    }

    private static void RunStarts()
    {
        if (PendingStarts.Count == 0) return;
        InFrameHooks = false;
        while (PendingStarts.Count > 0)
        {
            StartBatch.AddRange(PendingStarts);
            PendingStarts.Clear();
            for (int i = 0; i < StartBatch.Count; i++)
            {
                Component c = StartBatch[i];
                c.StartPending = false;
                if (c.IsStarted || c.IsDestroyed || !c.IsEnabledCalled) continue;
                c.IsStarted = true;
                Guard(c, static x => x.Start());
            }
            StartBatch.Clear();
        }
        InFrameHooks = true;
    }

    private static void RunHooks(HookList hooks)
    {
        int count = hooks.Count;
        HookKind kind = ReferenceEquals(hooks, UpdateHooks) ? HookKind.Update
            : ReferenceEquals(hooks, FixedHooks) ? HookKind.FixedUpdate
            : ReferenceEquals(hooks, LateHooks) ? HookKind.LateUpdate
            : HookKind.OnGUI;
        for (int i = 0; i < count; i++)
        {
            Component? c = hooks[i];
            if (c is null || !c.IsStarted) continue;
            try
            {
                switch (kind)
                {
                    case HookKind.Update:
                        c.Update();
                        break;
                    case HookKind.FixedUpdate:
                        c.FixedUpdate();
                        break;
                    case HookKind.LateUpdate:
                        c.LateUpdate();
                        break;
                    default:
                        c.OnGUI();
                        break;
                }
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"{kind} of {c}");
            }
        }
        hooks.Compact();
    }

    private static void RunDestroys()
    {
        for (int i = DelayedDestroys.Count - 1; i >= 0; i--)
        {
            if (DelayedDestroys[i].At > Time.ScaledTimeDouble) continue;
            GameObject target = DelayedDestroys[i].Target;
            DelayedDestroys.RemoveAt(i);
            if (!target.IsDestroyed && !target.DestroyQueued)
            {
                target.DestroyQueued = true;
                DestroyQueue.Add(target);
            }
        }
        for (int i = 0; i < ComponentDestroyQueue.Count; i++) DestroyNow(ComponentDestroyQueue[i]);
        ComponentDestroyQueue.Clear();
        for (int i = 0; i < DestroyQueue.Count; i++) DestroyNow(DestroyQueue[i]);
        DestroyQueue.Clear();
    }

    private static void CollectActive()
    {
        Broadcast.Clear();
        foreach (Scene scene in SceneManager.LoadedScenes)
        {
            foreach (GameObject root in scene.Roots) root.GetComponentsInChildren(Broadcast);
        }
    }

    private static void Guard(Component component, Action<Component> hook)
    {
        try
        {
            hook(component);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"Hook of {component}");
        }
    }

    private static void Guard(EngineSystem system, Action<EngineSystem> hook)
    {
        try
        {
            hook(system);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"System {system.GetType().Name}");
        }
    }

    private static void PhysicsStepGuarded(this EngineSystem system, float dt)
    {
        long start = MeasuresSystems ? Stopwatch.GetTimestamp() : 0;
        try
        {
            system.PhysicsStep(dt);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"System {system.GetType().Name}");
        }
        if (MeasuresSystems) system.MeasuredTicks += Stopwatch.GetTimestamp() - start;
    }

    private static void AnimateGuarded(this EngineSystem system, float dt)
    {
        long start = MeasuresSystems ? Stopwatch.GetTimestamp() : 0;
        try
        {
            system.Animate(dt);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"System {system.GetType().Name}");
        }
        if (MeasuresSystems) system.MeasuredTicks += Stopwatch.GetTimestamp() - start;
    }
}
