using System.Numerics;
using Engine;
using Game.Character.Config;

namespace Game.GlobalComponent;

/// <summary>The camera of rope flight and gliding: follows the filtered hero position and pitches with his flight.</summary>
public sealed class FlyCameraMode : FollowCameraMode
{
    public override Game.Character.Modes.Type Type => Game.Character.Modes.Type.Fly;

    protected override Config? FindConfig() => GetComponent<FlyConfig>();

    public override void Init()
    {
        base.Init();
        // Every flight starts from the built-in set and the stored overrides.
        config?.LoadDefault();
    }

    public override void GameUpdate()
    {
        base.GameUpdate();
        if (config is null || Target is null) return;
        if (config.GetFloat("Spring") <= 0f && config.GetVector2("DeadZone") == Vector2.Zero) targetPos = Target.Transform.Position;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        targetVelocity = (targetPos - lastTargetPos) / dt;
        velocityFilter.AddSample(targetVelocity);
    }

    protected override float WantedPitch() => PitchOf(velocityFilter.GetValue());

    protected override void SpringStep(Vector3 filtered, float dt) =>
        targetPos = VectorMath.SmoothDamp(targetPos, filtered, ref springVelocity, config!.GetFloat("Spring"), dt);

    protected override void AfterPostUpdate() => lastTargetPos = targetPos;
}
