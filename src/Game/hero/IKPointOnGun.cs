using Engine;
using Game.Character;

namespace IKanimations;

/// <summary>
/// A weapon's grip point for the left hand. While the weapon is out it switches its holder's shooting IK on and
/// moves the holder's hand target onto itself every frame (and the elbow hint onto the weapon's hint).
/// </summary>
public sealed class IKPointOnGun : Component
{
    public ShootinIKHandler? IKHandler;
    public Transform? LeftHandTargetOnPlayer;
    public Transform? LeftHandHintOnWeapon;
    public Transform? LeftHandHintOnPlayer;

    protected override void OnEnable()
    {
        // The holder is the character the weapon hangs from.
        IKHandler = GetComponentInParent<ShootinIKHandler>();
        if (IKHandler is null) return;
        IKHandler.DoIKAnimation = true;
        LeftHandTargetOnPlayer = IKHandler.leftIKHandTarget;
        LeftHandHintOnPlayer = IKHandler.leftIKHandHint;
    }

    protected override void OnDisable()
    {
        if (IKHandler is not null) IKHandler.DoIKAnimation = false;
    }

    protected override void Update()
    {
        if (LeftHandTargetOnPlayer is not null) LeftHandTargetOnPlayer.Position = Transform.Position;
        if (LeftHandHintOnWeapon is not null && LeftHandHintOnPlayer is not null) LeftHandHintOnPlayer.Position = LeftHandHintOnWeapon.Position;
    }
}
