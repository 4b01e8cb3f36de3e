using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Game.Effects;

/// <summary>
/// Speed lines in front of the camera: above 5 m/s they come closer the faster the body goes (fully at 20 m/s)
/// and jitter a little; below it they rest at their far place.
/// </summary>
public sealed class SpeedEffect : Component
{
    public List<Transform> lines = new();
    public float minZPos = -8f;
    public float maxZPos = -4f;
    public float lineLocalZPos = 10f;
    public float deltaZ = 0.5f;
    public float deltaRot = 0.5f;
    public float velocityForMaxEffect = 20f;
    public float velocityForEnableEffect = 5f;

    /// <summary>The body whose speed drives the lines; none follows the current hero, whichever body he has.</summary>
    public Rigidbody? Body;

    protected override void Update()
    {
        Rigidbody? body = Body ?? Services.Get<Game.Character.PlayerManager>()?.Player?.rigidbody;
        Apply(body is not null && body.GameObject.ActiveInHierarchy ? body.Velocity.Length() : 0f);
    }

    /// <summary>Places the effect and its lines for a speed in metres per second.</summary>
    public void Apply(float speed)
    {
        Vector3 local = Transform.LocalPosition;
        if (speed <= velocityForEnableEffect)
        {
            Transform.LocalPosition = local with { Z = minZPos };
            return;
        }
        float v = Mathf.Clamp(speed, velocityForEnableEffect, velocityForMaxEffect);
        float t = (v - velocityForEnableEffect) / (velocityForMaxEffect - velocityForEnableEffect);
        Transform.LocalPosition = local with { Z = Mathf.Lerp(minZPos, maxZPos, t) };
        Transform.LocalRotation = Rotation.Euler(0f, 0f, RandomSource.Shared.Range(-deltaRot, deltaRot));
        for (int i = 0; i < lines.Count; i++)
        {
            Transform line = lines[i];
            line.LocalPosition = line.LocalPosition with { Z = lineLocalZPos + RandomSource.Shared.Range(-deltaZ, deltaZ) };
        }
    }
}
