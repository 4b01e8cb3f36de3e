/*
 * Exercises the input hub, which gathers raw input into typed slots that callers read with a
 * default value, and the filter that smooths samples. A preset component beside the hub decides
 * how slots are filled. Nothing is copied until GameUpdate runs, so tests set the virtual input,
 * call it by hand and then read. Groups of slots can be switched off, and the custom preset writes
 * to its slots directly.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character.Input;
using Xunit;

namespace Game.Tests.input_camera;

public sealed class InputHubTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    private static InputManager MakeHub<TPreset>() where TPreset : GameInput, new()
    {
        var hubObject = new GameObject("CameraInput");
        // Kept inactive until the preset component is present and its type is chosen, so the hub
        // wakes with both in place.
        hubObject.SetActive(false);
        hubObject.AddComponent<TPreset>();
        InputManager hub = hubObject.AddComponent<InputManager>();
        // A throwaway preset is built only to read which type it reports.
        hub.InputPreset = new TPreset().PresetType;
        hubObject.SetActive(true);
        return hub;
    }

    [Fact]
    public void FreshHubHasAllSlotsInvalidAndEnabled()
    {
        InputManager hub = MakeHub<ThirdPersonInput>();
        foreach (Character.Input.Input slot in hub.GetInputArray())
        {
            Assert.False(slot.Valid);
            Assert.True(slot.Enabled);
        }
        Assert.False(hub.GetInput(InputType.Jump, false));
        Assert.Equal(19, hub.GetInputArray().Length);
    }

    [Fact]
    public void ThirdPersonPresetCopiesVirtualButtonsAndDisabledGroupsReadInvalid()
    {
        InputManager hub = MakeHub<ThirdPersonInput>();
        VirtualInput.PressButton("Jump");
        VirtualInput.PressButton("Jab");
        host.Frame();
        hub.GameUpdate();
        Assert.True(hub.GetInput(InputType.Jump, false));
        Assert.True(hub.GetInput(InputType.MeleeArm, false));
        Assert.False(hub.GetInput(InputType.Fire, false));

        hub.EnableInputGroup(InputGroup.Character, false);
        hub.GameUpdate();
        Assert.False(hub.GetInput(InputType.Jump, false));
        // The default passed in is Vector2.One, so reading zero shows that a disabled slot does
        // not hand back the caller's default here.
        Assert.True(hub.GetInput(InputType.Move, Vector2.One) == Vector2.Zero);
        // Enabling the None group must not bring back slots that belong to Character.
        hub.EnableInputGroup(InputGroup.None, true);
        Assert.False(hub.GetInput(InputType.Jump).Enabled);
    }

    [Fact]
    public void LookAxesWinAndZeroLookFallsBackToTheMouseOnlyWhileLocked()
    {
        InputManager hub = MakeHub<ThirdPersonInput>();
        VirtualInput.CreateAxis("Mouse X");
        VirtualInput.SetAxis("Mouse X", 3f);
        CursorLocking.IsLocked = false;
        hub.GameUpdate();
        // The mouse axis holds 3, but the cursor is unlocked, so the look input reads zero.
        Assert.Equal(Vector2.Zero, hub.GetInput(InputType.Rotate, Vector2.One));
        CursorLocking.IsLocked = true;
        hub.GameUpdate();
        Assert.Equal(new Vector2(3f, 0f), hub.GetInput(InputType.Rotate, Vector2.Zero));
        VirtualInput.CreateAxis("Horizontal_R");
        // The mouse axis still holds 3. The smaller 0.5 wins because a non-zero look axis takes
        // priority over the mouse.
        VirtualInput.SetAxis("Horizontal_R", 0.5f);
        hub.GameUpdate();
        Assert.Equal(new Vector2(0.5f, 0f), hub.GetInput(InputType.Rotate, Vector2.Zero));
        // The lock flag is static and is cleared for the tests that follow.
        CursorLocking.IsLocked = false;
    }

    [Fact]
    public void CustomPresetWritesPastTheGateAndStaysValid()
    {
        InputManager hub = MakeHub<CustomInput>();
        var custom = hub.GetComponent<CustomInput>()!;
        hub.EnableInputGroup(InputGroup.Character, false);
        // The Character group is off, yet this write still lands. Two updates follow to show that
        // refilling does not wipe it.
        custom.OnJump(true);
        hub.GameUpdate();
        hub.GameUpdate();
        Assert.True(hub.GetInput(InputType.Jump, false));
    }

    [Fact]
    public void ReadingASlotAsAnotherTypeAnswersTheDefault()
    {
        InputManager hub = MakeHub<ThirdPersonInput>();
        hub.GameUpdate();
        host.ExpectError("InputManager: slot Jump holds Bool but was read as Single");
        // The float default asks for a Single while the slot holds a Bool, so the mismatch is
        // logged and the 7 comes back.
        Assert.Equal(7f, hub.GetInput(InputType.Jump, 7f));
    }

    [Fact]
    public void HubMadeOnDemandWithoutAPresetRefillsWithoutCrashing()
    {
        // No hub has been built in this test, so reading Instance creates one, placed under a
        // GameCamera object.
        InputManager hub = InputManager.Instance;
        hub.GameUpdate();
        Assert.True(hub.IsValid);
        Assert.Equal("CameraInput", hub.GameObject.Name);
        Assert.Equal("GameCamera", hub.Transform.Parent!.Name);
    }

    [Theory]
    [InlineData(1, 0.4041f)]
    [InlineData(5, 0.9316f)]
    [InlineData(9, 1f)]
    [InlineData(10, 1f)]
    public void FilterRampsUpOverNineSamples(int samples, float expected)
    {
        var filter = new InputFilter(10, 0.6f);
        for (int i = 0; i < samples; i++) filter.AddSample(new Vector2(1f, 0f));
        // The figures fit weights that shrink by 0.6 over nine samples. One sample gives 0.4 / (1
        // - 0.6^9) = 0.4041 and five give (1 - 0.6^5) / (1 - 0.6^9) = 0.9316. Nine reach 1, so a
        // tenth equal sample changes nothing.
        Assert.Equal(expected, filter.GetValue().X, 3);
    }
}
