/*
 * Handles the parts of an update that reach other code: clip events, root motion and the
 * after-animation hook. Advance calls DispatchEvents first, then ApplyRootMotionStep, and
 * RunAfterAnimation last, so event handlers still see the previous update's deltas.
 * ApplyRootMotionStep turns rootTravel and rootTurn into the public world deltas, then leaves the
 * moving to active move handlers or falls back to ApplyBuiltinRootMotion. Exceptions from
 * callbacks are logged, so the update carries on.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

public sealed partial class Animator
{
    /// <summary>
    /// Null until the first handler is added. Each name maps to one combined delegate, never to
    /// null.
    /// </summary>
    private Dictionary<string, Action<AnimationEvent>>? eventHandlers;

    /// <summary>World travel of the root in the last update (zero without root motion).</summary>
    public Vector3 DeltaPosition { get; private set; }

    /// <summary>Turn of the root in the last update.</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Root velocity of the last update, metres per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Where the root is after the last update's motion: the transform's position plus the travel.</summary>
    public Vector3 RootPosition => Transform.Position + DeltaPosition;

    /// <summary>The transform's rotation after the last update's turn.</summary>
    public Quaternion RootRotation => Quaternion.Normalize(DeltaRotation * Transform.Rotation);

    /// <summary>Calls the handler for every clip event of this function name.</summary>
    public void AddEventHandler(string functionName, Action<AnimationEvent> handler)
    {
        eventHandlers ??= new Dictionary<string, Action<AnimationEvent>>();
        // Adding the same handler twice makes it run twice. Combining creates a new delegate, so a
        // handler added while an event is being delivered first runs for a later event.
        eventHandlers[functionName] = eventHandlers.TryGetValue(functionName, out Action<AnimationEvent>? existing)
            ? existing + handler
            : handler;
    }

    public void RemoveEventHandler(string functionName, Action<AnimationEvent> handler)
    {
        if (eventHandlers is null || !eventHandlers.TryGetValue(functionName, out Action<AnimationEvent>? existing)) return;
        Action<AnimationEvent>? rest = existing - handler;
        // Dropping the emptied entry lets DispatchEvents count the name as unhandled again instead
        // of calling a null delegate.
        if (rest is null) eventHandlers.Remove(functionName);
        else eventHandlers[functionName] = rest;
    }

    /// <summary>Applies the last update's root motion the built-in way: to the root-motion body, else the transform.</summary>
    public void ApplyBuiltinRootMotion()
    {
        ListView<Component> components = GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // The first active body takes the whole motion, and the transform is then not set
            // here.
            if (components[i] is IRootMotionBody body && components[i].IsActiveAndEnabled)
            {
                // lastDeltaTime is the update's time before Speed is applied, the same time
                // Velocity is based on.
                body.ApplyRootMotion(DeltaPosition, DeltaRotation, lastDeltaTime);
                return;
            }
        }
        // Both values are computed before the transform changes. The deltas are not cleared, so a
        // second call in the same update moves it again.
        Transform.SetPositionAndRotation(Transform.Position + DeltaPosition, RootRotation);
    }

    private void ApplyRootMotionStep(float deltaTime)
    {
        Quaternion rotation = Transform.Rotation;
        // Travel is in the root's own space and uses the rotation from before this update's turn.
        // With a travel of (0, 0, 1), a root facing +X and a Y scale of 2, the delta is (2, 0, 0).
        DeltaPosition = Vector3.Transform(rootTravel, rotation) * Transform.LossyScale.Y;
        DeltaRotation = rootTurn == 0f ? Quaternion.Identity : Rotation.AngleAxis(rootTurn, Transform.Up);
        // A zero-length update would divide by zero, so it reports no velocity.
        Velocity = deltaTime > 0f ? DeltaPosition / deltaTime : Vector3.Zero;
        bool handled = false;
        HandlerList<IAnimatorMoveHandler> handlers = Handlers.Move;
        for (int i = 0; i < handlers.Count; i++)
        {
            if (!handlers.ComponentAt(i).IsActiveAndEnabled) continue;
            // Set before the call, so a handler that throws still counts as having taken over the
            // motion. Handlers run even when ApplyRootMotion is off.
            handled = true;
            try
            {
                handlers[i].OnAnimatorMove(this);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"OnAnimatorMove of {handlers.ComponentAt(i)}");
            }
        }
        // With no travel and no turn, neither the body nor the transform is touched.
        if (!handled && ApplyRootMotion && (rootTravel != Vector3.Zero || rootTurn != 0f)) ApplyBuiltinRootMotion();
    }

    private void DispatchEvents()
    {
        if (eventCount == 0) return;
        HandlerList<IAnimationEventReceiver> receivers = Handlers.Events;
        for (int e = 0; e < eventCount; e++)
        {
            AnimationEvent animationEvent = pendingEvents[e];
            bool delivered = false;
            if (eventHandlers is not null && eventHandlers.TryGetValue(animationEvent.FunctionName, out Action<AnimationEvent>? handler))
            {
                delivered = true;
                try
                {
                    handler(animationEvent);
                }
                catch (Exception exception)
                {
                    Log.Exception(exception, $"Animation event '{animationEvent.FunctionName}' on '{Name}'");
                }
            }
            // Receivers get each event whatever its function name, even after a named handler took
            // it, and must pick out their own.
            for (int i = 0; i < receivers.Count; i++)
            {
                if (!receivers.ComponentAt(i).IsActiveAndEnabled) continue;
                delivered = true;
                try
                {
                    receivers[i].OnAnimationEvent(this, animationEvent);
                }
                catch (Exception exception)
                {
                    Log.Exception(exception, $"Animation event '{animationEvent.FunctionName}' of {receivers.ComponentAt(i)}");
                }
            }
            // ShouldWarn is asked only about undelivered events, and by name, so clips sharing a
            // function name share its answer.
            if (!delivered && ShouldWarn(AnimatorHash.Of(animationEvent.FunctionName)))
                Log.Warning($"Animator on '{Name}': event '{animationEvent.FunctionName}' of clip '{animationEvent.Clip?.Name}' has no receiver.");
        }
        // Clearing the used entries stops the reused array from holding on to their clips.
        Array.Clear(pendingEvents, 0, eventCount);
        eventCount = 0;
    }

    /// <summary>
    /// Advance gets here only when the bones were posed and IK has run, so handlers see the
    /// finished pose. Changes they make to the bones last until the next WritePose, which starts
    /// again from rest.
    /// </summary>
    private void RunAfterAnimation()
    {
        HandlerList<IAfterAnimationHandler> handlers = Handlers.After;
        for (int i = 0; i < handlers.Count; i++)
        {
            if (!handlers.ComponentAt(i).IsActiveAndEnabled) continue;
            try
            {
                handlers[i].OnAfterAnimation(this);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"OnAfterAnimation of {handlers.ComponentAt(i)}");
            }
        }
    }
}
