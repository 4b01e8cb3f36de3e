namespace Game.Character.CharacterController;

/// <summary>What the click-to-move controller drives: walking, attacking the chased enemy and aiming.</summary>
public interface IClickMoveMotor
{
    void Move(in ClickMoveInput input);

    void Attack(SampleEntity enemy);

    void Aim(bool aim);
}
