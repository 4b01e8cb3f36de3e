using System;
using System.Numerics;
using Engine;
using Game.Character;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// The 3D arrow that floats by the hero (above his vehicle while he drives) and points at the followed quest's
/// target, bobbing towards it. With nothing to point at only its visual hides, so it comes back by itself once a
/// followed quest has a target again; the player's quest-arrow switch hides it too.
/// </summary>
public sealed class DirectionArrow : Component
{
    public const float AmpValue = 0.3f;

    public Vector3 Shift;
    public float AnimSpeed = 0.4f;

    /// <summary>The arrow's model, hidden while there is nothing to point at.</summary>
    public GameObject? Visual;

    public float animValue;
    public Vector3 currShift;

    protected override void Start() => currShift = Shift + (PlayerManager.Instance?.Player?.NPCShootVectorOffset ?? Vector3.Zero);

    public void RefreshShift(Vector3 offset) => currShift = Shift + offset;

    protected override void FixedUpdate()
    {
        GameEventManager? manager = Services.Get<GameEventManager>();
        Transform? target = manager?.MarkedQwest?.GetQwestTarget();
        bool show = target is not null && manager!.QwestArrowOn;
        if (Visual is not null && Visual.ActiveSelf != show) Visual.SetActive(show);
        if (!show) return;
        Transform.Position = BasePoint() + Transform.Forward * (MathF.Cos(animValue) * AmpValue);
        Transform.LookAt(target!);
        animValue += AnimSpeed;
        if (animValue > MathF.PI) animValue = -MathF.PI;
    }

    private Vector3 BasePoint()
    {
        PlayerInteractionsManager? interactions = Services.Get<PlayerInteractionsManager>();
        if (interactions is { inVehicle: true, LastDrivableVehicle: { } vehicle })
            return vehicle.Transform.TransformPoint(vehicle.VehicleSpecificTemplate?.ArrowPosOffset ?? Vector3.Zero);
        Vector3 hero = PlayerManager.Instance?.Player?.Transform.Position ?? Transform.Position;
        return hero + currShift;
    }
}
