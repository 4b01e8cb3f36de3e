/*
 * Checks the named buttons and axes of VirtualInput as an on-screen widget writes them. Button
 * calls made before host.Frame show as held, down and up once that frame has run, while axis
 * values can be read back at once. The constructor removes the bindings table so that the test's
 * own calls are the sole writers; the last test puts in a table with one binding to let a key and
 * a widget share a button.
 */
using System;
using Xunit;

namespace Engine.Tests.Input;

public sealed class VirtualInputTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    /// <summary>
    /// Field initialisers run before this body, so the host and its InputSystem exist by now. With
    /// a table in place, Horizontal could have a writer, and the test of unwritten names needs it
    /// to have none.
    /// </summary>
    public VirtualInputTests() => InputSystem.Instance.Bindings = null;

    public void Dispose() => host.Dispose();

    // One character per frame: what the widget does before the frame (P press, R release, T press and release,
    // '-' nothing), then what the frame reads (1 or 0 for held, down, up).
    [Theory]
    [InlineData("P--R-", "11100", "10000", "00010")]
    [InlineData("T-", "00", "10", "10")]
    [InlineData("PP-R", "1110", "1000", "0001")]
    [InlineData("RP", "01", "01", "00")]
    [InlineData("PRP-", "1011", "1010", "0100")]
    public void ButtonEdgesShowOnlyInTheFrameAfterTheChange(string actions, string held, string down, string up)
    {
        // In "T-" a press and a release before the same frame give down and up together with held
        // at 0, so a quick tap is not lost. In "PP-R" pressing a held button gives no second down
        // edge, and in "RP" releasing a button that is not held gives no up edge.
        for (int frame = 0; frame < actions.Length; frame++)
        {
            switch (actions[frame])
            {
                case 'P':
                    VirtualInput.PressButton("Jump");
                    break;
                case 'R':
                    VirtualInput.ReleaseButton("Jump");
                    break;
                case 'T':
                    VirtualInput.PressButton("Jump");
                    VirtualInput.ReleaseButton("Jump");
                    break;
            }
            host.Frame();
            // The operators group from the left: the character is compared with '1' first, and
            // that result with the button's state.
            Assert.True(held[frame] == '1' == VirtualInput.GetButton("Jump"), $"held in frame {frame}");
            Assert.True(down[frame] == '1' == VirtualInput.GetButtonDown("Jump"), $"down in frame {frame}");
            Assert.True(up[frame] == '1' == VirtualInput.GetButtonUp("Jump"), $"up in frame {frame}");
        }
    }

    [Fact]
    public void NamesNothingWroteReadZeroAndNotPressed()
    {
        // Writes one button, so the names read below are unknown in a system that does hold
        // something.
        VirtualInput.PressButton("Fire");
        host.Frame();
        Assert.Equal(0f, VirtualInput.GetAxis("Horizontal"));
        Assert.False(VirtualInput.GetButton("Jump"));
        Assert.False(VirtualInput.GetButtonDown("Jump"));
        Assert.False(VirtualInput.GetButtonUp("Jump"));
        Assert.Null(VirtualInput.FindAxis("Horizontal"));
        // Writing an unknown name returns false and does not create the axis, so the read after it
        // still gives 0.
        Assert.False(VirtualInput.SetAxis("Horizontal", 1f));
        Assert.Equal(0f, VirtualInput.GetAxis("Horizontal"));
    }

    [Fact]
    public void AnAxisReadsItsValueUntilRemovedAndItsNameIsHeldOnce()
    {
        VirtualAxis axis = VirtualInput.CreateAxis("Horizontal_R");
        axis.Update(0.25f);
        Assert.Equal(0.25f, VirtualInput.GetAxis("Horizontal_R"));
        // The handle and the name reach the same axis: Update on the handle was read by name, and
        // this write by name shows on the handle.
        Assert.True(VirtualInput.SetAxis("Horizontal_R", -0.5f));
        Assert.Equal(-0.5f, axis.Value);
        Assert.Same(axis, VirtualInput.FindAxis("Horizontal_R"));
        Assert.Throws<InvalidOperationException>(() => VirtualInput.CreateAxis("Horizontal_R"));

        VirtualInput.RemoveAxis("Horizontal_R");
        Assert.False(axis.IsRegistered);
        Assert.Equal(0f, VirtualInput.GetAxis("Horizontal_R"));
        VirtualAxis again = VirtualInput.CreateAxis("Horizontal_R");
        // The new axis starts at 0 and does not take over the -0.5 that the removed one last held.
        Assert.Equal(0f, again.Value);
    }

    [Fact]
    public void AKeyBindingAndAWidgetHoldingTheSameButtonDoNotReleaseEachOther()
    {
        InputSystem.Instance.Bindings = new DesktopBindings(Array.Empty<AxisBinding>(),
            new[] { new ButtonBinding("Jump") { Keys = new[] { Key.Space } } });
        SimulatedInput sim = InputSystem.Instance.Simulated;
        VirtualInput.PressButton("Jump");
        host.Frame();
        sim.PressKey(Key.Space);
        host.Frame();
        // The widget already holds the button, so the key joining in is no new down edge.
        Assert.False(VirtualInput.GetButtonDown("Jump"));
        sim.ReleaseKey(Key.Space);
        host.Frame();
        // The two holds are kept apart: letting go of the key leaves the widget's hold. The up
        // edge comes when the last holder lets go.
        Assert.True(VirtualInput.GetButton("Jump"));
        Assert.False(VirtualInput.GetButtonUp("Jump"));
        VirtualInput.ReleaseButton("Jump");
        host.Frame();
        Assert.True(VirtualInput.GetButtonUp("Jump"));
    }
}
