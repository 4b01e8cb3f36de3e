/*
 * Drives CameraEvent zones through a headless engine and checks what a zone changes when a body
 * enters and what it puts back on leaving or after a timeout. Scene builds a camera rig with the
 * hero outside a single box zone; a test then fills in the zone's fields and uses Move to carry
 * the hero in or out. Results are read from the camera configuration, the effect manager or a
 * component that counts messages.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character.CameraEffects;
using Game.Character.Config;
using Game.Character.Events;
using Game.GlobalComponent;
using Xunit;

namespace Game.Tests.input_camera;

public sealed class CameraEventTests : IDisposable
{
    private const float Step = 0.02f;
    /// <summary>
    /// Centre of the zone, whose 4 unit box spans z 18 to 22. Outside lies 18 units beyond that
    /// face, so a hero of radius 0.5 is clearly in or clearly out.
    /// </summary>
    private static readonly Vector3 Inside = new(0f, 0f, 20f);
    private static readonly Vector3 Outside = new(0f, 0f, 40f);
    private readonly HeadlessHost host = new(false);
    private readonly NoShippedResources defaultsOnly = new();

    public void Dispose()
    {
        defaultsOnly.Dispose();
        host.Dispose();
    }

    /// <summary>Counts the messages a zone sends.</summary>
    private sealed class Receiver : Component
    {
        public int Opened;
        public int Closed;

        public void DoorOpened() => Opened++;

        public void DoorClosed() => Closed++;
    }

    /// <summary>
    /// Makes an extra body for a test to move. Only with activates set does it carry a
    /// CameraTrigger, which tells a second hero from a mere passer-by.
    /// </summary>
    private static GameObject Body(string name, Vector3 at, bool activates)
    {
        var body = new GameObject(name);
        body.Transform.Position = at;
        body.AddComponent<SphereCollider>().Radius = 0.5f;
        body.AddComponent<Rigidbody>().IsKinematic = true;
        if (activates) body.AddComponent<CameraTrigger>();
        return body;
    }

    /// <summary>
    /// The zone's type is set before the five frames run, while its other fields keep their
    /// defaults until the test sets them, which has to happen before the hero moves in. The
    /// configuration is looked up on the mode's own object.
    /// </summary>
    private (CameraRig Rig, CameraEvent Zone, GameObject Hero, ThirdPersonConfig Config) Scene(EventType type)
    {
        var rig = new CameraRig(Outside);
        rig.Hero.AddComponent<SphereCollider>().Radius = 0.5f;
        rig.Hero.AddComponent<Rigidbody>().IsKinematic = true;
        rig.Hero.AddComponent<CameraTrigger>();
        var zoneObject = new GameObject("Zone");
        zoneObject.Transform.Position = Inside;
        BoxCollider box = zoneObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 4f, 4f);
        box.IsTrigger = true;
        CameraEvent zone = zoneObject.AddComponent<CameraEvent>();
        zone.Type = type;
        host.RunFrames(5, Step);
        return (rig, zone, rig.Hero, rig.Mode.GetComponent<ThirdPersonConfig>()!);
    }

    /// <summary>
    /// Places the body directly, then runs two frames so the zone can notice the change before the
    /// caller asserts. Those 0.04 seconds count towards any timer the zone starts.
    /// </summary>
    private void Move(GameObject body, Vector3 to)
    {
        body.Transform.Position = to;
        host.RunFrames(2, Step);
    }

    [Fact]
    public void AVector3ZoneSetsTheParameterInsideAndPutsItBackOnLeaving()
    {
        (_, CameraEvent zone, GameObject hero, ThirdPersonConfig config) = Scene(EventType.ConfigParam);
        zone.StringParam0 = "TargetOffset";
        zone.ConfigParamValueType = ConfigValue.Vector3;
        zone.ConfigParamVector3 = new Vector3(1f, 2f, 3f);
        zone.RestoreOnExit = true;
        Vector3 before = config.GetVector3("Default", "TargetOffset");
        Move(hero, Inside);
        Assert.True(zone.IsBusy);
        Assert.Equal(new Vector3(1f, 2f, 3f), config.GetVector3("Default", "TargetOffset"));
        Move(hero, Outside);
        Assert.False(zone.IsBusy);
        Assert.Equal(before, config.GetVector3("Default", "TargetOffset"));
    }

    /// <summary>
    /// Distance starts at 2 and heads for 6 over 2 seconds. Leaving after 3 seconds finds it
    /// finished at 6; leaving after 1 second finds it halfway, at 2 + (6 - 2) * 0.5 = 4. The way
    /// back must not jump above the value reached.
    /// </summary>
    [Theory]
    [InlineData(3f, 6f)]
    [InlineData(1f, 4f)]
    public void ASmoothRangeZoneArrivesAtTheEndOfItsTimeAndTweensBackFromWhereItIs(float leaveAfter, float leftAt)
    {
        (_, CameraEvent zone, GameObject hero, ThirdPersonConfig config) = Scene(EventType.ConfigParam);
        zone.StringParam0 = "Distance";
        zone.ConfigParamValueType = ConfigValue.Range;
        zone.ConfigParamFloat = 6f;
        zone.SmoothFloatParams = true;
        zone.SmoothTimeout = 2f;
        zone.RestoreOnExit = true;
        Move(hero, Inside);
        // Move has already spent two frames inside, so they are taken off the stay.
        host.RunSeconds(leaveAfter - 2 * Step, Step);
        float reached = config.GetFloat("Default", "Distance");
        Assert.Equal(leftAt, reached, 1);
        if (leaveAfter >= 2f) Assert.Equal(6f, reached);
        Move(hero, Outside);
        Assert.InRange(config.GetFloat("Default", "Distance"), 2f, reached);
        host.RunSeconds(2f, Step);
        Assert.Equal(2f, config.GetFloat("Default", "Distance"));
        Assert.Equal(0, zone.TweenCount);
    }

    /// <summary>
    /// Each tween lasts 0.1 seconds, or five frames of 0.02. Both are still listed after the fifth
    /// frame; one goes in the sixth and the other in the seventh. The hero stays outside, so
    /// nothing but the direct SmoothParam calls adds tweens.
    /// </summary>
    [Fact]
    public void TweensEndingInOneFrameAreRemovedOnePerFrame()
    {
        (_, CameraEvent zone, _, ThirdPersonConfig config) = Scene(EventType.ConfigParam);
        zone.SmoothParam("Default", "Distance", 2f, 4f, 0.1f);
        zone.SmoothParam("Default", "FOV", 60f, 70f, 0.1f);
        host.RunFrames(5, Step);
        Assert.Equal(2, zone.TweenCount);
        host.Frame(Step);
        Assert.Equal(1, zone.TweenCount);
        Assert.Equal(4f, config.GetFloat("Default", "Distance"));
        host.Frame(Step);
        Assert.Equal(0, zone.TweenCount);
        Assert.Equal(70f, config.GetFloat("Default", "FOV"));
    }

    /// <summary>
    /// The hero's entry alone would end the effect after 3 seconds. A pedestrian without a
    /// CameraTrigger enters after about 2, which starts the countdown again: 2.84 seconds after
    /// that entry the zone is still busy, and 0.3 seconds later it has restored the FOV to 60.
    /// </summary>
    [Fact]
    public void AnyColliderEnteringRestartsTheRestoreCountdown()
    {
        (_, CameraEvent zone, GameObject hero, ThirdPersonConfig config) = Scene(EventType.ConfigParam);
        zone.StringParam0 = "FOV";
        zone.ConfigParamValueType = ConfigValue.Range;
        zone.ConfigParamFloat = 80f;
        zone.RestoreOnTimeout = true;
        zone.RestoreTimeout = 3f;
        Move(hero, Inside);
        host.RunSeconds(2f, Step);
        GameObject walker = Body("Pedestrian", Outside + Vector3.UnitX * 5f, false);
        host.Frame(Step);
        Move(walker, Inside + Vector3.UnitX);
        host.RunSeconds(2.8f, Step);
        Assert.True(zone.IsBusy);
        Assert.Equal(80f, config.GetFloat("Default", "FOV"));
        host.RunSeconds(0.3f, Step);
        Assert.False(zone.IsBusy);
        Assert.Equal(60f, config.GetFloat("Default", "FOV"));
    }

    /// <summary>
    /// The rows are a real switch, undone on leaving; a zone asking for the mode already active,
    /// which must leave Aim in place afterwards; and an unknown mode name, which changes nothing.
    /// </summary>
    [Theory]
    [InlineData("Default", "Aim", "Aim", "Default")]
    [InlineData("Aim", "Aim", "Aim", "Aim")]
    [InlineData("Default", "NoSuchMode", "Default", "Default")]
    public void AConfigModeZoneSwitchesOnlyWhenItChangedSomething(string before, string zoneMode, string inside, string after)
    {
        (_, CameraEvent zone, GameObject hero, ThirdPersonConfig config) = Scene(EventType.ConfigMode);
        zone.StringParam0 = zoneMode;
        zone.RestoreOnExit = true;
        config.SetCameraMode(before);
        Move(hero, Inside);
        Assert.Equal(inside, config.GetCurrentMode());
        Move(hero, Outside);
        Assert.Equal(after, config.GetCurrentMode());
    }

    /// <summary>
    /// Both configurations hold a Distance, 2 for the third-person mode and 4 for the car. The
    /// manager changes mode while the hero is inside, so a restore aimed at the current mode would
    /// overwrite the car's 4 and leave 6 in the other.
    /// </summary>
    [Fact]
    public void ARestoreGoesBackIntoTheConfigurationTheZoneChanged()
    {
        (CameraRig rig, CameraEvent zone, GameObject hero, ThirdPersonConfig config) = Scene(EventType.ConfigParam);
        VehicleCameraMode vehicle = ModeFixture.Add<VehicleCameraMode, CarConfig>(rig, "Vehicle");
        rig.Manager.RegisterMode(vehicle);
        CarConfig car = vehicle.GetComponent<CarConfig>()!;
        zone.StringParam0 = "Distance";
        zone.ConfigParamValueType = ConfigValue.Range;
        zone.ConfigParamFloat = 6f;
        zone.RestoreOnExit = true;
        car.SetFloat("Default", "Distance", 4f);
        Move(hero, Inside);
        rig.Manager.SetMode(vehicle, false);
        host.Frame(Step);
        Move(hero, Outside);
        Assert.Equal(2f, config.GetFloat("Default", "Distance"));
        Assert.Equal(4f, car.GetFloat("Default", "Distance"));
    }

    [Fact]
    public void ABusyZoneIgnoresASecondActivatorAndEffectsOfUnknownKindsPlayNothing()
    {
        (CameraRig rig, CameraEvent zone, GameObject hero, _) = Scene(EventType.Effect);
        EffectManager effects = ModeFixture.Effects();
        // The full name is needed because System also has a Type, which would make the short name
        // ambiguous.
        zone.CameraEffect = Game.Character.CameraEffects.Type.Stomp;
        Move(hero, Inside);
        // Create has to return the Stomp the manager already holds: Playing is read through it,
        // and Count must still be 1 at the end.
        Assert.True(effects.Create<Stomp>().Playing);
        effects.StopAll();
        GameObject second = Body("Second hero", Outside + Vector3.UnitX * 3f, true);
        host.Frame(Step);
        Move(second, Inside + Vector3.UnitX);
        Assert.False(effects.Create<Stomp>().Playing);

        Move(hero, Outside);
        Move(second, Outside);
        Assert.False(zone.IsBusy);
        zone.CameraEffect = (Game.Character.CameraEffects.Type)9;
        Move(hero, Inside);
        Assert.True(zone.IsBusy);
        Assert.Equal(1, effects.Count);
        Assert.NotNull(rig.Manager.GetCurrentCameraMode());
    }

    /// <summary>
    /// Each handler must run exactly once, one on entry and one on exit. The second round sends an
    /// engine hook's name and a name without a handler, and the receiver must come through enabled
    /// and with its count unchanged.
    /// </summary>
    [Fact]
    public void MessagesRunTheReceiversHandlersButNeverItsEngineHooks()
    {
        (_, CameraEvent zone, GameObject hero, _) = Scene(EventType.CustomMessage);
        var door = new GameObject("Door");
        Receiver receiver = door.AddComponent<Receiver>();
        zone.CustomObject = door;
        zone.StringParam0 = "DoorOpened";
        zone.StringParam1 = "DoorClosed";
        zone.RestoreOnExit = true;
        Move(hero, Inside);
        Move(hero, Outside);
        Assert.Equal(1, receiver.Opened);
        Assert.Equal(1, receiver.Closed);

        zone.StringParam0 = "OnDisable";
        zone.StringParam1 = "NoSuchHandler";
        Move(hero, Inside);
        Move(hero, Outside);
        Assert.True(receiver.Enabled && door.ActiveSelf);
        Assert.Equal(1, receiver.Opened);
    }

    /// <summary>
    /// The configuration name is applied on leaving, not on entry, so the mode keeps Default for as
    /// long as the hero is inside.
    /// </summary>
    [Fact]
    public void ALookAtZoneGivesTheRememberedModeItsDefaultConfigurationOnRestore()
    {
        (CameraRig rig, CameraEvent zone, GameObject hero, _) = Scene(EventType.LookAt);
        zone.LookAtTo = true;
        zone.LookAtToObject = new GameObject("Tower");
        zone.RestoreConfiguration = true;
        zone.RestoreConfigurationName = "Aim";
        zone.RestoreOnExit = true;
        Move(hero, Inside);
        Assert.Equal("Default", rig.Mode.DefaultConfiguration);
        Move(hero, Outside);
        Assert.Equal("Aim", rig.Mode.DefaultConfiguration);
    }
}
