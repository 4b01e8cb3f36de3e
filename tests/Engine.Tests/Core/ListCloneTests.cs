/*
 * Checks that instantiating an object gives the copied component a list of its own with the same
 * capacity, in which an entry for a child of the original now points to the matching child of the
 * copy.
 */
using System;
using System.Collections.Generic;
using Xunit;

namespace Engine.Tests.Core;

public sealed class ListCloneTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>A component whose list is sized ahead, holding objects of its own tree.</summary>
    public sealed class Holder : Component
    {
        public readonly List<GameObject> Parts = new(64);
    }

    [Fact]
    public void ACopiedListIsItsOwnKeepsItsRoomAndPointsIntoTheCopy()
    {
        var root = new GameObject("Root");
        var part = new GameObject("Part");
        part.Transform.SetParent(root.Transform, false);
        Holder original = root.AddComponent<Holder>();
        original.Parts.Add(part);

        Holder copy = GameObject.Instantiate(root).GetComponent<Holder>()!;

        Assert.NotSame(original.Parts, copy.Parts);
        // One entry in a list with room for 64 tells capacity from count; a list rebuilt from its
        // items alone would usually have less room.
        Assert.Equal(64, copy.Parts.Capacity);
        Assert.Same(copy.Transform.GetChild(0).GameObject, Assert.Single(copy.Parts));
    }
}
