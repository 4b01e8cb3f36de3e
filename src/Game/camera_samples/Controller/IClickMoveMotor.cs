namespace Game.Character.CharacterController;

/// <summary>What the click-to-move controller drives: walking, attacking the chased enemy and aiming.</summary>
public interface IClickMoveMotor
{
    public void Move(in ClickMoveInput input);

    public void Attack(SampleEntity enemy);

    public void Aim(bool aim);
}
