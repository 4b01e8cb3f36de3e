using Engine;
using Interpolation = Game.Character.Utils.Interpolation;

namespace Game.Character.CameraEffects;

/// <summary>A shot's recoil: the pitch kicked up by KickAngle within KickTime, then easing back over the rest of the length.</summary>
public sealed class FireKick : CameraEffect
{
    public float KickTime;
    public float KickAngle;

    private float diff;

    // A kick restarted while the last one is still on the camera keeps that offset in hand, so the next step
    // takes it off: rapid fire would otherwise leave every unfinished kick on the camera for good.
    protected override void OnPlay() => KickTime = Mathf.Clamp(KickTime, 0f, Length);

    protected override void OnUpdate()
    {
        float a;
        if (timeout < KickTime) a = Interpolation.LerpS2(0f, KickAngle, timeout / KickTime);
        else if (Length > KickTime) a = Interpolation.LerpS(KickAngle, 0f, (timeout - KickTime) / (Length - KickTime));
        // A kick as long as the effect has no easing back; 0/0 would turn the camera's rotation into NaN.
        else a = 0f;
        Transform t = camera!.Transform;
        System.Numerics.Vector3 angles = t.EulerAngles;
        t.Rotation = Rotation.Euler(angles.X - diff - a, angles.Y, angles.Z);
        diff = -a;
    }
}
