namespace Game.Character.CharacterController;

/// <summary>The hero, as far as the achievements recognise him as a killer.</summary>
public sealed partial class Player : Human
{
}
