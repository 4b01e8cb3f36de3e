/*
 * Compares Distance alone, so two hits equally far away rank as equal (0).
 */
using System.Collections.Generic;
using Engine;

namespace Game.Character;

/// <summary>Orders ray hits nearest first.</summary>
public sealed class RayHitComparer : IComparer<RaycastHit>
{
    public int Compare(RaycastHit x, RaycastHit y) => x.Distance.CompareTo(y.Distance);
}
