/*
 * Runs a door in a headless game and checks the state it reports, then checks the bookkeeping of
 * closed rooms. The doorway and full-open tests build their own objects, set positions or flags by
 * hand, run a few frames so that the door can react, and then assert. The animator and room tests
 * run no frames, so what they check must happen inside the calls themselves. xUnit makes a new
 * instance for each test case, so each one gets its own host and disposes it afterwards.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Content;
using Engine;
using Game.GlobalComponent;
using Xunit;

namespace Game.Tests.world;

/// <summary>Doors that open for the hero but not over a car in the doorway, and the one current room.</summary>
public sealed class DoorTests : IDisposable
{
    private const float Step = 0.02f;

    private readonly HeadlessHost host = new(false);

    /// <summary>
    /// Field initialisers run before this body, so the host already exists when the layers are
    /// registered.
    /// </summary>
    public DoorTests() => GameLayers.Register();

    public void Dispose() => host.Dispose();

    // The hero is whatever object is called so.
    private sealed class HeroDoor : DoorOpenerOnlyPlayer
    {
        protected override bool CheckPlayerCollider(Collider col) => col.GameObject.Name == "Hero";
    }

    private static HeroDoor Door()
    {
        // The trigger reaches 1.5 from the origin on each axis: a body at x 1 is in the doorway,
        // one at z 20 is far outside.
        var go = new GameObject("Door");
        BoxCollider trigger = go.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(3f, 3f, 3f);
        trigger.IsTrigger = true;
        return go.AddComponent<HeroDoor>();
    }

    private static Rigidbody Body(string name, int layer, Vector3 at)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        // At 0.6 wide, the car at x 0 covers -0.3 to 0.3 and the hero at x 1 covers 0.7 to 1.3, so
        // both fit in the doorway without touching.
        go.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
        Rigidbody body = go.AddComponent<Rigidbody>();
        // A kinematic body is not moved by gravity or contacts, so it stays where the test puts
        // it.
        body.IsKinematic = true;
        return body;
    }

    private static readonly Vector3 Away = new(0f, 0f, 20f);

    public enum CarGoes
    {
        DrivesOff,
        Pooled,
        Destroyed,
    }

    /// <summary>
    /// The hero comes to the door twice, first with the car in the doorway and then after it has
    /// gone. A pooled or destroyed car does not move out of the trigger, yet the count must still
    /// fall from 1 to 0.
    /// </summary>
    [Theory]
    [InlineData(CarGoes.DrivesOff)]
    [InlineData(CarGoes.Pooled)]
    [InlineData(CarGoes.Destroyed)]
    public void ACarInTheDoorwayKeepsTheDoorShutUntilItIsGone(CarGoes goes)
    {
        HeroDoor door = Door();
        Rigidbody car = Body("Car", GameLayers.BigDynamic, Vector3.Zero);
        Rigidbody hero = Body("Hero", GameLayers.Character, Away);
        host.RunFrames(3, Step);
        hero.Transform.Position = new Vector3(1f, 0f, 0f);
        host.RunFrames(3, Step);
        Assert.Equal(1, door.BigBodiesInDoorway);
        Assert.Equal(DoorAnimator.DoorState.Stopped, door.State);

        // The hero leaves as well, so that his return below is a new arrival at the door.
        hero.Transform.Position = Away;
        switch (goes)
        {
            case CarGoes.DrivesOff:
                // The car goes to z -20, the side opposite the hero's z 20, so the two boxes do
                // not meet.
                car.Transform.Position = -Away;
                break;
            case CarGoes.Pooled:
                car.GameObject.SetActive(false);
                break;
            default:
                GameObject.Destroy(car.GameObject);
                break;
        }
        host.RunFrames(3, Step);
        Assert.Equal(0, door.BigBodiesInDoorway);
        hero.Transform.Position = new Vector3(1f, 0f, 0f);
        host.RunFrames(3, Step);
        Assert.Equal(DoorAnimator.DoorState.Opening, door.State);
    }

    [Fact]
    public void ADoorReportsFullOpenOnceAndAnOpenDoorDoesNotOpenAgain()
    {
        HeroDoor door = Door();
        int opened = 0;
        door.OnDoorOpen += () => opened++;
        host.RunFrames(2, Step);
        door.Open();
        Assert.Equal(DoorAnimator.DoorState.Opening, door.State);
        // The test sets the full-open flag by hand, as this door has no animator to play an
        // opening. The next frames must turn it into the FullOpen state and a single event.
        door.m_IsFullOpen = true;
        host.RunFrames(5, Step);
        Assert.Equal(DoorAnimator.DoorState.FullOpen, door.State);
        Assert.Equal(1, opened);
        door.Open();
        host.RunFrames(5, Step);
        Assert.Equal(1, opened);
        // Told to close, it is no longer at its open pose: it must not report opening again on the way.
        door.Close();
        host.RunFrames(5, Step);
        Assert.Equal(DoorAnimator.DoorState.Closing, door.State);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void ADisabledAnimatorIsSwitchedOnByOpeningAndClosing()
    {
        HeroDoor door = Door();
        // The animator joins after the door component, so the door cannot have picked it up when
        // it was added itself.
        Animator animator = door.GameObject.AddComponent<Animator>();
        animator.Enabled = false;
        door.OpenDoor();
        Assert.True(animator.Enabled);
        animator.Enabled = false;
        door.CloseDoor();
        Assert.True(animator.Enabled);
    }

    [Fact]
    public void OneRoomIsCurrentAtATime()
    {
        ClosedRoom first = new GameObject("First").AddComponent<ClosedRoom>();
        ClosedRoom second = new GameObject("Second").AddComponent<ClosedRoom>();
        var changes = new List<ClosedRoom?>();
        void Changed(ClosedRoom? room) => changes.Add(room);
        // The event is static and outlives this test, which is why the handler is taken off again
        // in the finally block, even when an assertion fails.
        ClosedRoom.OnChangeCurrent += Changed;
        try
        {
            int entered = 0;
            second.m_OnEnterEvent.AddListener(() => entered++);
            first.Enter();
            second.Enter();
            // Entering the second room while the first is current raises null for the room left,
            // then the new room.
            Assert.Equal(new ClosedRoom?[] { first, null, second }, changes);
            Assert.Equal(1, entered);
            // Leaving a room that is not current and entering the one that already is must both
            // raise nothing, so the count stays at 3.
            first.Exit();
            second.Enter();
            Assert.Equal(3, changes.Count);
            Assert.Same(second, ClosedRoom.Current);
            second.Exit();
            Assert.Null(ClosedRoom.Current);
        }
        finally
        {
            ClosedRoom.OnChangeCurrent -= Changed;
        }
    }
}
