using System;
using Engine;

namespace Game.Character.CharacterController;

/// <summary>A timed move of one transform, advanced every physics step by the tweener.</summary>
public abstract class Tween
{
    public Transform Transform = null!;
    public float Time;
    public float Timeout;
    public Action? callback;

    /// <summary>Whether the tween has reached its end.</summary>
    public bool Finished => Timeout >= Time;

    /// <summary>Advances by one physics step.</summary>
    public abstract void Update(float step);

    protected float Progress => Time > 0f ? Mathf.Clamp01(Timeout / Time) : 1f;
}
