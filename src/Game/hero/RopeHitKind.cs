namespace Game.Character.CharacterController;

/// <summary>What one hit along the rope's aim ray is to the shot.</summary>
public enum RopeHitKind
{
    /// <summary>A stop layer: the shot is a miss.</summary>
    Stop = 0,

    /// <summary>The hero himself or something within 1 m: looked past.</summary>
    Skip = 1,

    /// <summary>A climbable wall: the hero flies to it.</summary>
    Fly = 2,

    /// <summary>Something the rope pulls towards the hero.</summary>
    Drag = 3,

    /// <summary>Neither a flight nor a drag target now: the next hit is tried.</summary>
    Pass = 4,
}
