using System;
using System.Collections.Generic;
using Engine;

// Records and enumerations the JSON tests write and read; their full names appear in the golden texts.
namespace Tests.Fixtures;

public class Achievement
{
    public struct SaveLoadAchievmentStruct
    {
        public bool isDone;
        public int achiveCounter;
        public int achiveTarget;
    }
}

public enum WeaponNameList
{
    Bat,
    Pistol,
}

[Flags]
public enum Perks
{
    None = 0,
    Fast = 1,
    Strong = 2,
    Lucky = 4,
}

public sealed class ChainLink
{
    public int Value;
    public ChainLink? Next;
    public ChainLink? Loop;
}

public sealed class Holder
{
    public object? Any;
    public int Count;
    public List<string>? Names;
    public Dictionary<WeaponNameList, int>? Ammo;
    [NonSerialized]
    public int Scratch;
}

[JsonVersion(2)]
public sealed class Versioned
{
    public int A;
}

/// <summary>Never registered: texts naming it must build nothing.</summary>
public sealed class Unregistered
{
    public int A;
}

public sealed class RoadPoint
{
    public System.Numerics.Vector3 Point;
    public RoadLink?[]? RoadLinks;
    public int LineCount;
    public float SpeedLimit;
    [NonSerialized]
    public bool isDone;
}

public sealed class RoadLink
{
    public RoadPoint? Link;
    public float SpacerLineWidth;
}
