using Engine;

namespace Game.Vehicle;

/// <summary>
/// The bicycle kind: its own animator moves the rider, it takes no damage from collisions, and any contact hard
/// enough, or any contact while both wheels are in the air, throws the rider off.
/// </summary>
public sealed class DrivableBike : DrivableVehicle
{
    public Transform? metarig;
    public Transform? DriverStatPoint;
    public BikeTrigger? BikeTrigger;

    private Animator? ownAnimator;

    /// <summary>The rider animator on the bicycle.</summary>
    public Animator? animator => ownAnimator ??= GetComponent<Animator>();

    public override VehicleType GetVehicleType() => VehicleType.Bicycle;

    public override bool HasEnterAnimation() => false;

    public override bool HasExitAnimation() => false;

    public override bool IsControlsPlayerAnimations() => true;

    public override void Init()
    {
    }

    public override void Drive(Game.Character.CharacterController.Player driver)
    {
        base.Drive(driver);
        if (BikeTrigger is null) return;
        BikeTrigger.Enabled = true;
        BikeTrigger.Init();
    }

    public override void GetOut()
    {
        base.GetOut();
        if (BikeTrigger is not null) BikeTrigger.Enabled = false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.ContactCount == 0 || controller is not BikeController bike) return;
        if (Game.Character.PlayerInteractionsManager.Instance is not { inVehicle: true }) return;
        bike.DropFromSpeed(System.Numerics.Vector3.Dot(collision.RelativeVelocity, collision.GetContact(0).Normal));
    }
}
