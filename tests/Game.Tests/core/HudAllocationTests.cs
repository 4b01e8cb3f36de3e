/*
 * Checks that the HUD makes no garbage once warm, first in touch play with three fingers at work,
 * then with keys and the right mouse button held under the key hints. Both tests script their
 * input by frame index in a local Frames function. They run it once to get one-time allocations
 * over with, then run it again and require the thread's byte counter not to move.
 */
using System;
using System.Numerics;
using Content;
using Engine;
using Game.GlobalComponent;
using Game.UI;
using Xunit;

namespace Game.Tests.core;

public sealed class HudAllocationTests : IDisposable
{
    private readonly ProfileFixture profile = new();
    private readonly HeadlessHost host;

    public HudAllocationTests() => host = profile.Host;

    public void Dispose()
    {
        TouchControls.ForcedThisRun = false;
        GameplayUtils.ResumeGame();
        GameplayUtils.Reset();
        profile.Dispose();
    }

    [Fact]
    public void TheFullHudUpdatesAndDrawsWithoutAllocatingWhileItsControlsAreUsed()
    {
        TouchControls.ForcedThisRun = true;
        SimulatedInput sim = InputSystem.Instance.Simulated;
        sim.SetScreenSize(1280, 720);
        UIGame frame = GameHudBuilder.Build();
        frame.SetHP(0.8f);
        var stick = new Vector2(190f, 170f);
        var look = new Vector2(1000f, 560f);
        // These points fit the 1280x720 size set above; jump comes to x = 1280 - 140 - 170 = 970.
        var jump = new Vector2(1280f - 140f - 170f, 140f);

        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // One finger circles on the move stick, another drags the look pad, a third taps jump.
                float a = i * 0.2f;
                sim.SetTouch(0, stick + 60f * new Vector2(MathF.Cos(a), MathF.Sin(a)));
                sim.SetTouch(1, look + new Vector2(i % 40 * 3f, 0f));
                // Jump goes down at i = 0, 12, 24 and up at 6, 18, 30. The other two fingers lift
                // at 49, 99 and so on and touch again on the next frame, so presses and releases
                // are exercised as well as drags.
                if (i % 12 == 0) sim.SetTouch(2, jump);
                if (i % 12 == 6) sim.EndTouch(2);
                if (i % 50 == 49)
                {
                    sim.EndTouch(0);
                    sim.EndTouch(1);
                }
                host.Frame();
                frame.SetHP(i % 100 / 100f);
            }
        }

        // Warm-up: every path once, the feed's pool and a shown line included.
        InGameLogManager.Instance!.RegisterNewMessage(MessageType.Money, "100");
        // The last index is 289 and the latest lift was at 249, so both fingers are still down and
        // the axes below can be non-zero.
        Frames(290);
        Assert.NotEqual(0f, Controls.GetAxis("Horizontal"));
        Assert.NotEqual(0f, Controls.GetAxis("Horizontal_R"));
        Assert.Equal(0, InGameLogManager.Instance!.ShownCount);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(400);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void TheKeyHintsLightUpWithoutAllocatingWhileKeysAndButtonsAreHeld()
    {
        SimulatedInput sim = InputSystem.Instance.Simulated;
        sim.SetScreenSize(1280, 720);
        GameHudBuilder.Build();
        Key[] keys = { Key.W, Key.Space, Key.LeftShift, Key.C, Key.V, Key.H, Key.L, Key.D };

        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // Each key gets three frames, down on the first and up on the third. Eight keys
                // take 24 frames, so the 120 warm-up frames go round five times before anything is
                // measured.
                Key key = keys[i / 3 % keys.Length];
                if (i % 3 == 0) sim.PressKey(key);
                if (i % 3 == 2) sim.ReleaseKey(key);
                if (i % 20 == 0) sim.PressMouseButton(MouseButton.Right);
                if (i % 20 == 10) sim.ReleaseMouseButton(MouseButton.Right);
                host.Frame();
            }
        }

        Frames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(240);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
