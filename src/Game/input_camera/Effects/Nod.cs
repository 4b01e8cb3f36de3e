using System;
using System.Numerics;
using Engine;
using Interpolation = Game.Character.Utils.Interpolation;

namespace Game.Character.CameraEffects;

/// <summary>A swing of one Euler angle while the camera's position is held where it was when the effect began.</summary>
public abstract class Nod : CameraEffect
{
    public float Angle = 1f;
    public float Speed = 10f;

    protected float diff;
    protected float size;
    protected Vector3 origPos;
    protected Vector3 currPos;

    /// <summary>Applies the swing: s is the new offset in degrees, previous the one to take back.</summary>
    protected abstract void Swing(Transform t, float previous, float s);

    protected override void OnPlay()
    {
        diff = 0f;
        if (camera is not null) origPos = camera.Transform.Position;
    }

    protected override void OnUpdate()
    {
        Transform t = camera!.Transform;
        size = Fade(Angle);
        currPos = fadeState == FadeState.FadeOut ? Interpolation.LerpS2(origPos, t.Position, fadeOutNormalized) : origPos;
        float s = MathF.Sin(timeout * Speed) * size;
        t.Position = currPos;
        Swing(t, diff, s);
        diff = s;
    }
}
