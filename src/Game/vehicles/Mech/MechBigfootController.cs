using Engine;
using Game.GlobalComponent;
using Game.Vehicle;

namespace BeltaGames.Mech;

/// <summary>The big-foot mech: side-turn buttons on its panel, and a clip for each side turn and each turn back.</summary>
public sealed class MechBigfootController : MechController
{
    public const float turnBackInputValue = -0.8f;

    public AudioClip? toSideRotation;
    public AudioClip? toBackRotation;

    private bool sideArmed = true;
    private bool backArmed = true;

    public override void Init(DrivableVehicle drivableVehicle)
    {
        base.Init(drivableVehicle);
        sideArmed = true;
        backArmed = true;
        MechControlPanel.Instance?.EnableToSideRotationButtons();
    }

    /// <summary>A side clip per press of a turn button and a back clip per pull of the stick, as the turns themselves.</summary>
    public override void Footsteps()
    {
        bool side = inputs.right90 || inputs.left90;
        bool back = inputs.move.Y <= turnBackInputValue;
        if (side && sideArmed && timerForSpecialSound <= 0f)
        {
            PlaySpecial(toSideRotation);
            sideArmed = false;
        }
        if (back && backArmed && timerForSpecialSound <= 0f)
        {
            PlaySpecial(toBackRotation);
            backArmed = false;
        }
        if (!side) sideArmed = true;
        if (!back) backArmed = true;
        base.Footsteps();
    }
}
