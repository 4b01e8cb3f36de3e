namespace Game.Character.CharacterController;

/// <summary>The humanoid layer under the hero, as far as the rewards read it.</summary>
public class Human : HitEntity
{
    /// <summary>The hero is in his transformer form.</summary>
    public bool IsTransformer { get; set; }
}
