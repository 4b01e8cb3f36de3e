using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>
/// The world follows only the static colliders whose transforms changed since it last looked, however the change
/// came: the object itself, a parent, a change while a pose was still unread, a move while switched off.
/// </summary>
public sealed class FollowedStaticTests : IDisposable
{
    private const float Step = 0.02f;

    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    private static bool HitAt(float z) =>
        Engine.Physics.Raycast(new Vector3(-5f, 0f, z), Vector3.UnitX, out RaycastHit hit, 10f) && hit.Collider.Name == "Post";

    [Theory]
    [InlineData("itself")]
    [InlineData("parent")]
    [InlineData("grandparent after the parent")]
    [InlineData("twice unread")]
    [InlineData("while off")]
    [InlineData("each step")]
    public void AMovedStaticColliderIsFoundWhereItWentAndNotWhereItWas(string how)
    {
        var top = new GameObject("Top");
        var middle = new GameObject("Middle");
        middle.Transform.SetParent(top.Transform, false);
        BoxCollider post = PhysicsFixture.StaticBox("Post", Vector3.Zero, Vector3.One);
        post.Transform.SetParent(middle.Transform, false);
        host.Frame(Step);
        Assert.True(HitAt(0f));

        float z = 6f;
        switch (how)
        {
            case "itself":
                post.Transform.Position = new Vector3(0f, 0f, z);
                break;
            case "parent":
                middle.Transform.Position = new Vector3(0f, 0f, z);
                break;
            case "grandparent after the parent":
                // The post's pose is left unread after the first move, so the second finds it already changed.
                middle.Transform.Position = new Vector3(0f, 0f, 2f);
                host.Frame(Step);
                top.Transform.Position = new Vector3(0f, 0f, z - 2f);
                break;
            case "twice unread":
                post.Transform.Position = new Vector3(0f, 0f, 3f);
                post.Transform.Position = new Vector3(0f, 0f, z);
                break;
            case "while off":
                post.Enabled = false;
                host.Frame(Step);
                middle.Transform.Position = new Vector3(0f, 0f, z);
                host.Frame(Step);
                post.Enabled = true;
                break;
            case "each step":
                for (int i = 1; i <= 6; i++)
                {
                    post.Transform.Position = new Vector3(0f, 0f, i);
                    host.Frame(Step);
                    Assert.True(HitAt(i), $"step {i}");
                }
                break;
        }
        host.Frame(Step);

        Assert.True(HitAt(z));
        Assert.False(HitAt(0f));
    }
}
