/*
 * Drives the on-screen control panels through the static Controls calls and checks which panel is
 * active, which of its children show, and when. The constructor builds a small HUD by hand: a
 * character panel with two foot sub-panels, and car, bike, copter and mech panels that start
 * hidden. The tree stays inactive while it is wired and is then woken in one go, so a test begins
 * with the character panel open. Tests then switch panels and, where a delay matters, run the
 * headless host forward in time.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.GlobalComponent;
using Game.UI;
using Game.Vehicle;
using Xunit;

namespace Game.Tests.input_camera;

public sealed class ControlPanelTests : IDisposable
{
    /// <summary>
    /// Delay in seconds given to the bike panel, so the closing test can stop halfway through it
    /// and then run well past its end.
    /// </summary>
    private const float BikeGetIn = 1f;
    private readonly HeadlessHost host = new(false);
    private readonly ControlsPanelManager manager;
    private readonly SubPanelsController character;
    private readonly SubCharacterPanel[] feet = new SubCharacterPanel[2];
    private readonly BikeControlPanel bike;
    private readonly HelicopterControlPanel copter;
    private readonly MechControlPanel mech;
    private readonly PanelAnimator carAnimator;

    public ControlPanelTests()
    {
        RectTransform canvas = WidgetScene.Canvas();
        var root = new GameObject("UI");
        canvas.Transform.SetParent(root.Transform, false);
        // Together with the UI, Game and Controls names this forms the path that
        // ControlsPanelManager.HudPath looks up, so renaming one of them breaks the lookup test.
        canvas.GameObject.Name = "Canvas";
        // Inactive before any panel is added below it, so the components wake only at the
        // SetActive(true) further down, when their fields and references are already set.
        root.SetActive(false);
        RectTransform game = UiFactory.CreateStretched("Game", canvas);
        RectTransform controls = UiFactory.CreateStretched("Controls", game);

        PanelAnimator characterPanel = Panel("Character", controls, true);
        for (int i = 0; i < feet.Length; i++)
        {
            RectTransform foot = UiFactory.CreateStretched("Foot" + i, characterPanel.GetComponent<RectTransform>()!);
            feet[i] = foot.GameObject.AddComponent<SubCharacterPanel>();
            feet[i].MoveJoystick = foot.GameObject.AddComponent<Joystick>();
            // Each foot gets its own axis names, Horizontal0 and Vertical0 against Horizontal1 and
            // Vertical1, so the two joysticks do not write to the same axes.
            feet[i].MoveJoystick!.horizontalAxisName = "Horizontal" + i;
            feet[i].MoveJoystick!.verticalAxisName = "Vertical" + i;
            // Only foot 0 starts active, which agrees with the character panel starting on
            // sub-panel index 0.
            foot.GameObject.SetActive(i == 0);
        }
        character = characterPanel.GameObject.AddComponent<SubPanelsController>();
        character.ControlsType = ControlsType.Character;
        character.ControlPanels = new[] { feet[0].GameObject, feet[1].GameObject };

        carAnimator = Panel("Car", controls, false);
        carAnimator.GameObject.AddComponent<CarControlPanel>().ControlsType = ControlsType.Car;
        PanelAnimator bikePanel = Panel("Bike", controls, false);
        bike = bikePanel.GameObject.AddComponent<BikeControlPanel>();
        bike.ControlsType = ControlsType.Bike;
        bike.GetInAnimationLength = BikeGetIn;
        // GetOut, like the other children made this way, starts hidden, so finding it active later
        // proves that the panel itself revealed it.
        bike.GetOutButton = Child("GetOut", bikePanel);
        PanelAnimator copterPanel = Panel("Copter", controls, false);
        copter = copterPanel.GameObject.AddComponent<HelicopterControlPanel>();
        copter.ControlsType = ControlsType.Copter;
        copter.GetOutButton = Child("GetOut", copterPanel);
        PanelAnimator mechPanel = Panel("Mech", controls, false);
        mech = mechPanel.GameObject.AddComponent<MechControlPanel>();
        mech.ControlsType = ControlsType.Mech;
        mech.GetOutButton = Child("GetOut", mechPanel);
        mech.RotateLeft = Child("Left", mechPanel);
        mech.RotateRight = Child("Right", mechPanel);

        // The first panel must be named before the root wakes, because the manager is expected to
        // have it open by the time the constructor ends.
        controls.GameObject.AddComponent<MenuPanelManager>().FirstOpen = characterPanel;
        manager = controls.GameObject.AddComponent<ControlsPanelManager>();
        root.SetActive(true);
        // One frame lets the woken components finish starting before a test looks at them.
        host.Frame();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Returns the animator rather than the object so that callers can both add a panel component
    /// beside it and pass it on as a parent or as FirstOpen. Only the character panel is created
    /// active.
    /// </summary>
    private static PanelAnimator Panel(string name, RectTransform parent, bool active)
    {
        PanelAnimator panel = UiFactory.CreateStretched(name, parent).GameObject.AddComponent<PanelAnimator>();
        panel.GameObject.SetActive(active);
        return panel;
    }

    private static GameObject Child(string name, Component parent)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.SetActive(false);
        return child;
    }

    [Fact]
    public void TheManagerIsFoundByItsHudPathAndStartsOnTheFirstOpenPanel()
    {
        Assert.Same(manager, ControlsPanelManager.Instance);
        Assert.Same(manager, GameObject.Find(ControlsPanelManager.HudPath)!.GetComponent<ControlsPanelManager>());
        Assert.Same(character, manager.ActivePanel);
        // GetControlPanel answers with a transform, so the comparison is with the character's
        // transform and not with the component.
        Assert.Equal(character.Transform, manager.GetControlPanel(ControlsType.Character));
    }

    [Theory]
    [InlineData(VehicleType.Boat)]
    [InlineData(VehicleType.Plane)]
    [InlineData(VehicleType.Any)]
    [InlineData(VehicleType.None)]
    public void VehiclesWithoutAPanelLeaveTheCurrentOneShown(VehicleType type)
    {
        // None of these four vehicle types leads to a switch, so the character panel must stay
        // both the active one and visible.
        Controls.SetControlsByVehicle(type);
        Assert.Same(character, manager.ActivePanel);
        Assert.True(character.GameObject.ActiveSelf);
    }

    [Fact]
    public void SwitchingToTheShownPanelAgainDoesNothing()
    {
        Controls.SetControlsByVehicle(VehicleType.Car);
        Assert.True(carAnimator.GameObject.ActiveSelf);
        Assert.False(character.GameObject.ActiveSelf);
        // The flag is cleared by hand as a marker. Opening the panel again would set it, so
        // finding it still false after the second request shows that the request was ignored.
        carAnimator.SetBool(MenuPanelManager.AnimKey, false);
        Controls.SetControlsByType(ControlsType.Car);
        Assert.False(carAnimator.GetBool(MenuPanelManager.AnimKey));
    }

    [Fact]
    public void TheHeroGetsSubPanelZeroBackWhetherOrNotTheCharacterPanelIsShown()
    {
        Controls.SetControlsSubPanel(ControlsType.Character, 1);
        Assert.Equal(1, character.CurrentPanelIndex);
        Assert.False(feet[0].GameObject.ActiveSelf);
        // Hiding a foot must also switch its joystick off, so that only the visible foot feeds
        // movement.
        Assert.False(feet[0].MoveJoystick!.Enabled);
        Assert.True(feet[1].MoveJoystick!.Enabled);
        Controls.SetControlsSubPanel(ControlsType.Character, 0);
        Assert.Equal(0, character.CurrentPanelIndex);

        // The car panel is opened first so that the next call has two things to do: bring the
        // character panel back and select its sub-panel 0.
        Controls.SetControlsByType(ControlsType.Car);
        Controls.SetControlsSubPanel(ControlsType.Character, 0);
        Assert.Same(character, manager.ActivePanel);
        Assert.True(feet[0].GameObject.ActiveInHierarchy);
        // There are two sub-panels, so index 2 is one past the end. The current index must still
        // read 0 afterwards.
        character.OnOpen(2);
        Assert.Equal(0, character.CurrentPanelIndex);
    }

    [Fact]
    public void AKindWithoutAPanelIsLoggedOnceAndKeepsTheCurrentPanel()
    {
        var errors = new List<string>();
        void Record(LogLevel level, string line)
        {
            if (level == LogLevel.Error) errors.Add(line);
        }
        // The error is announced to the host beforehand because this test causes it on purpose.
        host.ExpectError("no control panel of kind Tank");
        // LineWritten is a static event, so the handler has to come off in the finally block, or
        // it would go on recording during later tests.
        Log.LineWritten += Record;
        try
        {
            // The same missing kind is requested twice, once by controls type and once by vehicle
            // type. The list must end with a single entry, so the second request has to stay
            // silent.
            Controls.SetControlsByType(ControlsType.Tank);
            Controls.SetControlsByVehicle(VehicleType.Tank);
        }
        finally
        {
            Log.LineWritten -= Record;
        }
        Assert.Same(character, manager.ActivePanel);
        Assert.True(character.GameObject.ActiveSelf);
        Assert.Single(errors);
        Assert.Contains("Tank", errors[0], StringComparison.Ordinal);
    }

    [Fact]
    public void TheCopterGetOutButtonWaitsFiveSecondsAfterEveryOpeningAndHidesAtOnceOnClose()
    {
        Controls.SetControlsByVehicle(VehicleType.Copter);
        // Stops half a second before the delay ends. The next run of one second ends half a second
        // after it, so the two checks bracket the moment of the reveal.
        host.RunSeconds(HelicopterControlPanel.GetInAnimationLength - 0.5f);
        Assert.False(copter.GetOutButton!.ActiveSelf);
        host.RunSeconds(1f);
        Assert.True(copter.GetOutButton.ActiveSelf);

        Controls.SetControlsByType(ControlsType.Car);
        // No frame runs between the switch and this check, so the button has to be hidden inside
        // the closing call itself.
        Assert.False(copter.GetOutButton.ActiveSelf);
        Controls.SetControlsByVehicle(VehicleType.Copter);
        // The second opening must count from zero. If time from the first opening carried over,
        // the button would already be showing here.
        host.RunSeconds(HelicopterControlPanel.GetInAnimationLength - 0.5f);
        Assert.False(copter.GetOutButton.ActiveSelf);
    }

    [Fact]
    public void ClosingAPanelCancelsItsPendingGetOutReveal()
    {
        Controls.SetControlsByVehicle(VehicleType.Bicycle);
        host.RunSeconds(BikeGetIn / 2f);
        // Called directly at 0.5 s of the 1 s delay, without switching panels, so the panel object
        // stays active. The two seconds that follow pass the time at which the reveal was due.
        bike.OnClose();
        host.RunSeconds(BikeGetIn * 2f);
        // With the panel still active, the hidden button can only mean that the pending reveal was
        // dropped.
        Assert.True(bike.GameObject.ActiveSelf);
        Assert.False(bike.GetOutButton!.ActiveSelf);
    }

    [Fact]
    public void MechSideButtonsShowOnlyWhenAskedAndHideOnClose()
    {
        Controls.SetControlsByVehicle(VehicleType.Mech);
        Assert.False(mech.RotateLeft!.ActiveSelf);
        // The instance can be read here because the switch above has just woken the mech panel.
        // Opening the panel alone leaves the side buttons hidden.
        MechControlPanel.Instance!.EnableToSideRotationButtons();
        Assert.True(mech.RotateLeft.ActiveSelf && mech.RotateRight!.ActiveSelf);
        Controls.SetControlsByType(ControlsType.Character);
        Assert.False(mech.RotateLeft.ActiveSelf);
        Assert.False(mech.RotateRight.ActiveSelf);
        // A panel registers when it first wakes, so one never shown is reported missing.
        using var log = new LogCollector();
        // The copter panel was built inactive and nothing in this test opens it. The read gives
        // null and leaves one warning instead of throwing.
        Assert.Null(HelicopterControlPanel.Instance);
        Assert.Equal(new[] { "HelicopterControlPanel is not initialized" }, log.Warnings);
    }
}
