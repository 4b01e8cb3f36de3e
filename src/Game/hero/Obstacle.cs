using System.Numerics;

namespace Game.Character.CharacterController;

/// <summary>An obstacle found in front of a body: its kind, the top point above its face, the face's normal, the probe length and the face's distance.</summary>
public struct Obstacle
{
    public ObstacleType Type;
    public Vector3 WallPoint;
    public Vector3 WallNormal;
    public float Height;
    public float Distance;
}
