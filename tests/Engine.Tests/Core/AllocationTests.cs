/*
 * Guards against garbage made while the game runs: once warmed up, running frames and walking the
 * engine's lists must allocate zero bytes. Both tests keep the same order: build a scene, do the
 * work once so that first-time costs are over, read the allocation counter, repeat the work and
 * compare. Busy keeps the frame hooks and a sequence going, and ListsScene fills the lists that
 * the EngineLists delegates walk.
 */
using System;
using System.Collections;
using Xunit;

namespace Engine.Tests.Core;

public sealed class AllocationTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    private sealed class Busy : Component
    {
        /// <summary>
        /// Kept in a field so that the loop need not make a wait on each pass, which would count as
        /// garbage.
        /// </summary>
        private static readonly Wait Step = Wait.PhysicsStep;
        private float sum;

        protected internal override void Start() => StartSequence(Loop());

        protected internal override void Update() => Transform.Rotate(new System.Numerics.Vector3(0f, 1f, 0f));

        protected internal override void FixedUpdate() => sum += Time.DeltaTime;

        protected internal override void LateUpdate() => sum += Transform.Position.X;

        /// <summary>
        /// Alternates between the two kinds of wait for ever, so that resuming on the next frame
        /// and after a physics step are both measured. The iterator itself is allocated once, when
        /// Start runs, before the measurement.
        /// </summary>
        private IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return Step;
            }
        }
    }

    [Fact]
    public void SteadyStateFramesAllocateNothing()
    {
        for (int i = 0; i < 500; i++) new GameObject("Busy").AddComponent<Busy>();
        // Warm-up: Start hooks, new sequences, JIT compilation and growing lists belong in these
        // 30 frames, not in the 120 that are measured.
        host.RunFrames(30, 0.02f);
        // The counter covers the current thread alone, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(120, 0.02f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    /// <summary>A scene with a few roots, each with children and components, an animator controller and a canvas.</summary>
    private static (GameObject Root, AnimatorController Controller) ListsScene()
    {
        GameObject root = null!;
        for (int i = 0; i < 4; i++)
        {
            var parent = new GameObject("Root" + i);
            parent.AddComponent<Busy>();
            for (int c = 0; c < 3; c++) new GameObject("Child" + c).Transform.SetParent(parent.Transform);
            // Keeps the first parent, Root0, which has three children and is given the canvas
            // below.
            root ??= parent;
        }
        root.AddComponent<Canvas>();
        Runtime.GetSystem<AudioSystem>().Mixer.Group("Effects");
        var controller = new AnimatorController("Lists");
        controller.AddFloat("Speed");
        AnimatorState idle = controller.AddLayer("Base").StateMachine.AddState("Idle", new AnimationClip("idle", 1f, true)
            .SetRotation("Child0", AnimationCurve.Constant(0f, 1f, 5f)).AddEvent(0.5f, "Step"));
        // A transition from the state to itself gives the innermost loops something to walk
        // without a second state.
        idle.AddTransition(idle).AddCondition(AnimatorConditionMode.Greater, 1f, "Speed");
        return (root, controller);
    }

    /// <summary>
    /// Each delegate sums something from its list, so the test can tell that the walk met entries.
    /// foreach over a concrete list type can use a struct enumerator, whereas a list handed out as
    /// an interface usually costs an enumerator on the heap, and that would show here. The
    /// delegates are static and capture nothing.
    /// </summary>
    public static TheoryData<string, Func<GameObject, AnimatorController, int>> EngineLists => new()
    {
        { "an object's components", static (root, _) => { int n = 0; foreach (Component c in root.Components) n += c.Enabled ? 1 : 0; return n; } },
        { "a transform's children", static (root, _) => { int n = 0; foreach (Transform t in root.Transform.Children) n += t.ChildCount + 1; return n; } },
        { "a scene's roots", static (root, _) => { int n = 0; foreach (GameObject g in root.Scene.Roots) n += g.Layer + 1; return n; } },
        { "the loaded scenes", static (_, _) => { int n = 0; foreach (Scene s in SceneManager.LoadedScenes) n += s.Roots.Count; return n; } },
        { "the canvases", static (_, _) => { int n = 0; foreach (Canvas c in UISystem.Instance.Canvases) n += c.Enabled ? 1 : 0; return n; } },
        { "the mixer's groups", static (_, _) => { int n = 0; foreach (AudioMixerGroup g in Runtime.GetSystem<AudioSystem>().Mixer.Groups) n += g.Name.Length; return n; } },
        { "a controller's layers, states, transitions and conditions", static (_, controller) =>
            {
                int n = 0;
                foreach (AnimatorControllerParameter p in controller.Parameters) n += p.Name.Length;
                foreach (AnimatorControllerLayer layer in controller.Layers)
                {
                    foreach (AnimatorState state in layer.StateMachine.States)
                    {
                        foreach (AnimatorStateTransition t in state.Transitions)
                        {
                            foreach (AnimatorCondition c in t.Conditions) n += (int)c.Mode;
                        }
                    }
                }
                return n;
            }
        },
        { "a clip's tracks and events", static (_, controller) =>
            {
                int n = 0;
                // Relies on ListsScene putting its one clip in the first state of the first layer.
                // Reaching it through the indexers is measured as well.
                var clip = (AnimationClip)controller.Layers[0].StateMachine.States[0].Motion!;
                foreach (BoneTrack track in clip.Tracks) n += track.HasRotation ? 1 : 0;
                foreach (AnimationEvent e in clip.Events) n += e.FunctionName.Length;
                return n;
            }
        },
    };

    [Theory]
    [MemberData(nameof(EngineLists))]
    public void ForeachOverAListTheEngineHandsOutAllocatesNothing(string what, Func<GameObject, AnimatorController, int> walk)
    {
        (GameObject root, AnimatorController controller) = ListsScene();
        host.Frame();
        // The first walk gets compilation and lazy work done before the counter is read. Its sum
        // must be above 0, or an empty list would pass without testing anything.
        int seen = walk(root, controller);
        Assert.True(seen > 0, what);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) seen += walk(root, controller);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before == 0, what);
    }
}
