/*
 * Pins down the order in which component hooks run as objects are created, switched on and off,
 * copied and destroyed. Each scenario holds a name, an action that drives the host and the exact
 * trace expected from HookRecorder, and one theory runs them all. The recorder's list is static,
 * so the constructor empties it before each test. Frame lengths matter: the 20 ms frame brings a
 * FixedUpdate, while the 1 ms frames are too short for one.
 */
using System;
using System.Collections.Generic;
using Xunit;

namespace Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public LifecycleTests() => HookRecorder.Calls.Clear();

    public void Dispose() => host.Dispose();

    public static IEnumerable<object[]> Scenarios()
    {
        yield return new object[]
        {
            "active object, one 20 ms frame",
            (Action<HeadlessHost>)(h =>
            {
                new GameObject("A").AddComponent<HookRecorder>();
                h.Frame(0.02f);
            }),
            new[] { "A:Awake", "A:OnEnable", "A:Start", "A:FixedUpdate", "A:Update", "A:LateUpdate" },
        };
        yield return new object[]
        {
            "inactive object wakes only when activated",
            (Action<HeadlessHost>)(h =>
            {
                var a = new GameObject("A");
                a.SetActive(false);
                // On an inactive object this records nothing. The marker added after the frame
                // separates that silence from the hooks that SetActive and the next frame bring.
                a.AddComponent<HookRecorder>();
                h.Frame(0.001f);
                HookRecorder.Calls.Add("--");
                a.SetActive(true);
                h.Frame(0.001f);
            }),
            new[] { "--", "A:Awake", "A:OnEnable", "A:Start", "A:Update", "A:LateUpdate" },
        };
        yield return new object[]
        {
            "disable and enable again: no second awake or start",
            (Action<HeadlessHost>)(h =>
            {
                var r = new GameObject("A").AddComponent<HookRecorder>();
                h.Frame(0.01f);
                r.Enabled = false;
                // This frame brings the total to the 20 ms that gave a FixedUpdate in the first
                // scenario, but the component is off, so none is expected.
                h.Frame(0.01f);
                r.Enabled = true;
                h.Frame(0.01f);
            }),
            new[]
            {
                "A:Awake", "A:OnEnable", "A:Start", "A:Update", "A:LateUpdate",
                "A:OnDisable", "A:OnEnable", "A:Update", "A:LateUpdate",
            },
        };
        yield return new object[]
        {
            "destroy during a frame happens at its end",
            (Action<HeadlessHost>)(h =>
            {
                var r = new GameObject("A").AddComponent<HookRecorder>();
                // The object lives on until the frame ends: its LateUpdate still runs, then
                // OnDisable and OnDestroy follow. The second frame shows that no hook comes after
                // them.
                r.OnUpdate = self => GameObject.Destroy(self.GameObject);
                h.Frame(0.01f);
                h.Frame(0.01f);
            }),
            new[] { "A:Awake", "A:OnEnable", "A:Start", "A:Update", "A:LateUpdate", "A:OnDisable", "A:OnDestroy" },
        };
        yield return new object[]
        {
            "object made during a frame starts before its first frame hook",
            (Action<HeadlessHost>)(h =>
            {
                var r = new GameObject("A").AddComponent<HookRecorder>();
                r.OnUpdate = self =>
                {
                    // Cleared first, so the second frame does not make another B. B's Awake and
                    // OnEnable run inside AddComponent, and its Start comes before A's LateUpdate.
                    // B misses this frame's Update but gets its LateUpdate.
                    self.OnUpdate = null;
                    new GameObject("B").AddComponent<HookRecorder>();
                };
                h.Frame(0.001f);
                h.Frame(0.001f);
            }),
            new[]
            {
                "A:Awake", "A:OnEnable", "A:Start", "A:Update", "B:Awake", "B:OnEnable",
                "B:Start", "A:LateUpdate", "B:LateUpdate", "A:Update", "B:Update", "A:LateUpdate", "B:LateUpdate",
            },
        };
        yield return new object[]
        {
            "child of a deactivated parent is disabled, parent first",
            (Action<HeadlessHost>)(h =>
            {
                var parent = new GameObject("P");
                parent.AddComponent<HookRecorder>();
                var child = new GameObject("C");
                child.AddComponent<HookRecorder>();
                child.Transform.SetParent(parent.Transform);
                // Drops the Awake and OnEnable calls of the setup. No frame runs in this scenario,
                // so Start is not expected either.
                HookRecorder.Calls.Clear();
                parent.SetActive(false);
                // Takes effect at once, without a frame. Both objects are already disabled, so
                // OnDisable does not come a second time.
                GameObject.DestroyImmediate(parent);
            }),
            new[] { "P:OnDisable", "C:OnDisable", "P:OnDestroy", "C:OnDestroy" },
        };
    }

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void HooksRunInTheDocumentedOrder(string scenario, Action<HeadlessHost> run, string[] expected)
    {
        run(host);
        // The whole trace must match, so a missing, extra or swapped hook fails, and the message
        // prints what was recorded.
        Assert.True(expected.AsSpan().SequenceEqual(HookRecorder.Calls.ToArray()),
            scenario + ": " + string.Join(", ", HookRecorder.Calls));
    }

    [Fact]
    public void DestroyedObjectIsDeadAndLeavesItsParent()
    {
        var parent = new GameObject("P");
        var child = new GameObject("C");
        child.Transform.SetParent(parent.Transform);
        GameObject.Destroy(child);
        // Destroy takes effect at the end of a frame, so one has to run before the checks.
        host.Frame();
        Assert.True(child.IsDestroyed);
        Assert.False(GameObject.IsAlive(child));
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.Null(GameObject.Find("C"));
    }

    [Fact]
    public void CopyOfInactiveTemplateWakesOnceWhenFirstActivated()
    {
        Templates.Register("Crate", () =>
        {
            var root = new GameObject("Crate");
            // Added while the root is still active, which would normally run Awake at once. The
            // empty trace checked below shows that neither building the template nor copying it
            // runs hooks.
            root.AddComponent<HookRecorder>();
            root.SetActive(false);
            return root;
        });
        GameObject copy = Templates.Instantiate("Crate");
        Assert.Equal("Crate(Clone)", copy.Name);
        Assert.Empty(HookRecorder.Calls);
        // The first activation brings the one Awake, the later one just OnEnable. With no frame
        // run, Start does not appear.
        copy.SetActive(true);
        copy.SetActive(false);
        copy.SetActive(true);
        Assert.Equal(new[] { "Crate(Clone):Awake", "Crate(Clone):OnEnable", "Crate(Clone):OnDisable", "Crate(Clone):OnEnable" },
            HookRecorder.Calls);
    }
}
