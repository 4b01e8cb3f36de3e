namespace Game.Character.Events;

/// <summary>What a camera trigger zone does.</summary>
public enum EventType
{
    Effect = 0,
    ConfigParam = 1,
    ConfigMode = 2,
    LookAt = 3,
    CustomMessage = 4,
}
