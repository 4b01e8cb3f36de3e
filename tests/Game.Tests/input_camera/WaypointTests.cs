/*
 * Checks how GameInput.FindWaypointPosition turns a screen point into a world position. The test
 * lets a camera rig settle, projects a point 20 units ahead onto the screen, then puts a trigger
 * box and a smaller solid box there in turn.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character.Input;
using Xunit;

namespace Game.Tests.input_camera;

public sealed class WaypointTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    private static BoxCollider Box(Vector3 at, Vector3 size, bool trigger)
    {
        var box = new GameObject("Box");
        box.Transform.Position = at;
        BoxCollider collider = box.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.IsTrigger = trigger;
        return collider;
    }

    [Fact]
    public void TheWaypointIsTheNearestSolidPointAndNothingSolidAnswersFalse()
    {
        var rig = new CameraRig(Vector3.Zero);
        host.RunSeconds(1f, 0.02f);
        Vector3 ahead = rig.Camera.Transform.Position + rig.Camera.Transform.Forward * 20f;
        Vector3 screen = rig.Camera.WorldToScreenPoint(ahead);
        var point = new Vector2(screen.X, screen.Y);

        Assert.False(GameInput.FindWaypointPosition(point, out Vector3 none));
        Assert.Equal(Vector3.Zero, none);

        Box(ahead, new Vector3(4f, 4f, 4f), trigger: true);
        host.Frame();
        Assert.False(GameInput.FindWaypointPosition(point, out none));

        Box(ahead, new Vector3(2f, 2f, 2f), trigger: false);
        host.Frame();
        Assert.True(GameInput.FindWaypointPosition(point, out Vector3 hit));
        // The 2-unit cube's surface lies between 1 and about 1.73 from its centre, while the
        // trigger's lies at least 2 away, so the range tells the solid hit from the trigger.
        Assert.InRange(Vector3.Distance(hit, ahead), 0.5f, 2f);
    }
}
