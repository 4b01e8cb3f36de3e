/*
 * Throws a wreck's wheels off sideways in Init, then, once the wait begun by DeInitWithDelay ends,
 * reattaches them and hands the wreck to its pool. The wheel places recorded by the first Init
 * serve all later rounds, so that call must find the wheels still in position. Awake must run
 * before DeInitWithDelay, since it creates the callback passed on there.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Game.Vehicle;

/// <summary>A wreck: its loose wheels fly off to the sides and are put back before the wreck returns to its pool.</summary>
public sealed class DestroyedCar : Component
{
    /// <summary>A loose wheel's place on the wreck.</summary>
    public struct StartedTranform
    {
        public GameObject Object;
        public Vector3 LocalPosition;
        public Quaternion LocalRotation;
    }

    public Rigidbody[] LeftWheels = Array.Empty<Rigidbody>();
    public Rigidbody[] RightWheels = Array.Empty<Rigidbody>();
    public float WheelPushStrength = 10f;

    private readonly List<StartedTranform> startedTranforms = new();
    private Action? putBack;

    public IReadOnlyList<StartedTranform> StartedTransforms => startedTranforms;

    protected override void Awake() => putBack = PutBackAndReturn;

    /// <summary>Records the wheels' places the first time, then throws them off to both sides.</summary>
    public void Init()
    {
        // Recording comes before the throw because detaching a wheel changes what its local pose
        // is relative to.
        if (startedTranforms.Count == 0)
        {
            Record(LeftWheels);
            Record(RightWheels);
        }
        Vector3 right = Transform.Right;
        Throw(LeftWheels, -right);
        Throw(RightWheels, right);
    }

    public void DeInitWithDelay(float delay) => Invoke(putBack!, delay);

    private void Record(Rigidbody[] wheels)
    {
        for (int i = 0; i < wheels.Length; i++)
        {
            Transform t = wheels[i].Transform;
            startedTranforms.Add(new StartedTranform { Object = t.GameObject, LocalPosition = t.LocalPosition, LocalRotation = t.LocalRotation });
        }
    }

    private void Throw(Rigidbody[] wheels, Vector3 direction)
    {
        for (int i = 0; i < wheels.Length; i++)
        {
            // Once detached, the wheel is no longer under the wreck, so PutBackAndReturn reaches
            // it through the recorded list.
            wheels[i].Transform.SetParent(null, true);
            wheels[i].AddForce(direction * WheelPushStrength);
        }
    }

    private void PutBackAndReturn()
    {
        for (int i = 0; i < startedTranforms.Count; i++)
        {
            StartedTranform wheel = startedTranforms[i];
            // The recorded pose is relative to the wheel's parent at that time, so it fits only
            // wheels that were direct children of the wreck.
            wheel.Object.Transform.SetParent(Transform, false);
            wheel.Object.Transform.SetLocalPositionAndRotation(wheel.LocalPosition, wheel.LocalRotation);
            if (wheel.Object.GetComponent<Rigidbody>() is { } body)
            {
                // Clears the motion left from the throw, which would otherwise carry into the next
                // use.
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
        }
        if (PoolManager.HasInstance) PoolManager.Instance!.ReturnToPool(GameObject);
    }
}
