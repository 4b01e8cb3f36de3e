namespace Engine;

/// <summary>The middle joints whose bend direction a hint position chooses.</summary>
public enum AvatarIKHint
{
    LeftKnee = 0,
    RightKnee = 1,
    LeftElbow = 2,
    RightElbow = 3,
}
