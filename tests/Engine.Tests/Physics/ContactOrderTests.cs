using System.Collections.Generic;
using System.Numerics;
using System.Reflection;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Unmanaged;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>
/// The solver's contact store comes out in a different order in every process (its broad phase hashes pairs with
/// the process's random seed). A run must not depend on that order: here one run has its store reversed after
/// every frame and must still end bit for bit like an untouched one, bodies and hooks alike.
/// </summary>
public sealed class ContactOrderTests
{
    private const int Frames = 150;

    [Fact]
    public void ATumblingPileEndsAlikeWhateverOrderTheSolverStoresItsContactsIn()
    {
        (List<string> plainBodies, List<string> plainHooks) = RunPile(scramble: false);
        (List<string> scrambledBodies, List<string> scrambledHooks) = RunPile(scramble: true);

        Assert.True(plainHooks.Count > 20, $"the pile should touch often, touched {plainHooks.Count} times");
        Assert.Equal(plainBodies, scrambledBodies);
        Assert.Equal(plainHooks, scrambledHooks);
    }

    private static (List<string> Bodies, List<string> Hooks) RunPile(bool scramble)
    {
        var hooks = new List<string>();
        var bodies = new List<Rigidbody>();
        using var host = new HeadlessHost(false);
        PhysicsFixture.Ground().GameObject.AddComponent<HookLog>().Lines = hooks;
        for (int level = 0; level < 4; level++)
        {
            for (int column = 0; column < 3; column++)
            {
                // Staggered and turned a little, so the pile falls over and its boxes keep knocking into each other.
                var position = new Vector3(column * 1.05f + level * 0.3f, 0.6f + level * 1.1f, level * 0.2f);
                Rigidbody body = PhysicsFixture.DynamicBox($"Box{level}{column}", position);
                body.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(level * 0.4f + column * 0.25f, 0.1f * column, 0.05f * level);
                body.GameObject.AddComponent<HookLog>().Lines = hooks;
                bodies.Add(body);
            }
        }
        for (int i = 0; i < 4; i++)
        {
            // A row landing flat in the same step: several pairs begin at once.
            Rigidbody body = PhysicsFixture.DynamicBox($"Row{i}", new Vector3(i * 2f - 3f, 1f, 6f));
            body.GameObject.AddComponent<HookLog>().Lines = hooks;
            bodies.Add(body);
        }

        World world = Runtime.GetSystem<PhysicsWorld>().World;
        var store = (PartitionedBuffer<ContactData>)typeof(World)
            .GetField("memContacts", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(world)!;
        // Reversed at the end of each solver step: the next solve and this step's hooks both see the new order.
        if (scramble)
        {
            world.PostStep += _ =>
            {
                int count = store.Active.Length;
                for (int i = 0; i < count / 2; i++) store.Swap(i, count - 1 - i);
            };
        }
        host.RunFrames(Frames);

        var poses = new List<string>();
        foreach (Rigidbody body in bodies)
        {
            Vector3 p = body.Transform.Position;
            Quaternion q = body.Transform.Rotation;
            poses.Add($"{body.Name} {p.X:R} {p.Y:R} {p.Z:R} {q.X:R} {q.Y:R} {q.Z:R} {q.W:R} {body.Velocity.X:R} {body.Velocity.Y:R}");
        }
        return (poses, hooks);
    }

    /// <summary>Writes each collision enter with what it said: who, how many points, the first point, the push.</summary>
    private sealed class HookLog : Component
    {
        public List<string> Lines = new();

        protected internal override void OnCollisionEnter(Collision collision)
        {
            Vector3 point = collision.ContactCount > 0 ? collision.GetContact(0).Point : Vector3.Zero;
            Lines.Add($"{GameObject.Name}>{collision.Collider.GameObject.Name} {collision.ContactCount} {point.X:R} {point.Y:R} {point.Z:R} {collision.Impulse.Y:R}");
        }
    }
}
