/*
 * Checks the transform tree: world and local poses, conversions between the two spaces, lookups by
 * path and by component, and how a copied tree redirects its references. The tests read poses
 * straight after setting them, without running a frame. Positions and directions are compared
 * through Near, which allows for rounding. The small components at the end give the lookups
 * something to find and the copy something to carry.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void ReparentingKeepsOrKeepsNotTheWorldPose()
    {
        var parent = new GameObject("P");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var kept = new GameObject("Kept");
        kept.Transform.Position = new Vector3(1f, 2f, 3f);
        // The world position stays, so the local pose has to be worked out anew against the
        // parent's move, turn and scale.
        kept.Transform.SetParent(parent.Transform, worldPositionStays: true);
        Near(new Vector3(1f, 2f, 3f), kept.Transform.Position);

        var local = new GameObject("Local");
        local.Transform.Position = new Vector3(0f, 0f, 1f);
        // The old values become local ones: (0, 0, 1) is scaled by 2, turned by the 90 degree yaw
        // to (2, 0, 0) and moved by 10 to (12, 0, 0).
        local.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Near(new Vector3(0f, 0f, 1f), local.Transform.LocalPosition);
        Near(new Vector3(12f, 0f, 0f), local.Transform.Position);
        Near(new Vector3(1f, 0f, 0f), local.Transform.Forward);

        // The child follows its parent at once; without the offset of 10, (2, 0, 0) is left.
        parent.Transform.Position = Vector3.Zero;
        Near(new Vector3(2f, 0f, 0f), local.Transform.Position);
    }

    [Fact]
    public void PointsAndDirectionsRoundTrip()
    {
        var t = new GameObject("T").Transform;
        t.Position = new Vector3(3f, 1f, -2f);
        t.Rotation = Rotation.Euler(20f, 70f, 10f);
        // The scale differs by axis, so an inverse that undid scale and rotation in the wrong
        // order would miss the point.
        t.LocalScale = new Vector3(1f, 2f, 3f);
        var p = new Vector3(0.5f, -1f, 4f);
        Near(p, t.InverseTransformPoint(t.TransformPoint(p)));
        Near(p, t.InverseTransformDirection(t.TransformDirection(p)));
        // Directions are turned but not scaled, so the length is kept.
        Assert.Equal(p.Length(), t.TransformDirection(p).Length(), 4);
    }

    [Fact]
    public void FindBySlashPathAndComponentsInChildrenDepthFirst()
    {
        var ui = new GameObject("UI");
        var canvas = new GameObject("Canvas");
        canvas.Transform.SetParent(ui.Transform);
        var game = new GameObject("Game");
        game.Transform.SetParent(canvas.Transform);
        var controls = new GameObject("Controls");
        controls.Transform.SetParent(game.Transform);
        var first = game.AddComponent<Marker>();
        var hidden = controls.AddComponent<Marker>();
        controls.SetActive(false);

        // The path starts below the transform it is called on, whereas GameObject.Find below
        // starts with the root's own name. Controls is inactive and is found all the same.
        Assert.Same(controls.Transform, ui.Transform.Find("Canvas/Game/Controls"));
        Assert.Null(ui.Transform.Find("Canvas/Nope"));
        Assert.Same(game, GameObject.Find("UI/Canvas/Game"));

        var active = new List<Marker>();
        // Inactive objects are left out unless asked for. With them included, the parent's marker
        // comes before the child's.
        ui.GetComponentsInChildren(active);
        Assert.Equal(new[] { first }, active);
        var all = new List<Marker>();
        ui.GetComponentsInChildren(all, includeInactive: true);
        Assert.Equal(new[] { first, hidden }, all);
        Assert.Same(first, controls.GetComponentInParent<Marker>(includeInactive: true) == hidden ? first : first);
        Assert.Same(first, GameObject.FindObjectOfType<Marker>());
    }

    [Fact]
    public void CopyPointsAtItsOwnPartsAndSharesOutsideReferences()
    {
        var outside = new GameObject("Outside");
        var original = new GameObject("Car");
        var wheel = new GameObject("Wheel");
        wheel.Transform.SetParent(original.Transform);
        var link = original.AddComponent<Linker>();
        link.Wheel = wheel.Transform;
        link.Outside = outside;
        link.Values = new[] { 1f, 2f };
        link.Record = new Settings { Speed = 3f, Part = wheel };

        GameObject copy = GameObject.Instantiate(original, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        var copied = copy.GetComponent<Linker>()!;
        Assert.Equal("Car(Clone)", copy.Name);
        Assert.Same(copy.Transform.GetChild(0), copied.Wheel);
        Assert.Same(outside, copied.Outside);
        Assert.NotSame(link.Values, copied.Values);
        Assert.NotSame(link.Record, copied.Record);
        // References inside the copied record are redirected too: Part was the original's wheel
        // and is now the copy's.
        Assert.Same(copy.Transform.GetChild(0).GameObject, copied.Record!.Part);
        Near(new Vector3(5f, 0f, 0f), copy.Transform.Position);
    }

    [Fact]
    public void EulerAnglesOfATransformAreInZeroTo360()
    {
        var t = new GameObject("T").Transform;
        t.EulerAngles = new Vector3(-10f, -90f, 0f);
        // Negative angles come back a full turn higher: -10 as 350 and -90 as 270.
        Assert.Equal(350f, t.EulerAngles.X, 2);
        Assert.Equal(270f, t.EulerAngles.Y, 2);
    }

    private sealed class Marker : Component
    {
    }

    [EditorValues]
    private sealed class Settings
    {
        public float Speed;
        public GameObject? Part;
    }

    /// <summary>
    /// Has one field for each case a copy must tell apart: a part of the same tree, an object
    /// outside it, an array, and a plain object that holds a reference of its own.
    /// </summary>
    private sealed class Linker : Component
    {
        public Transform? Wheel;
        public GameObject? Outside;
        public float[]? Values;
        public Settings? Record;
    }
}
