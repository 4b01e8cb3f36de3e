using System.Numerics;

namespace Game.Mech;

/// <summary>A mech's inputs for one step: the move stick (X turn, Y forward), the turn buttons and fire.</summary>
public struct MechInputs
{
    public Vector3 camMove;
    public Vector2 move;
    public Vector3 lookPos;
    public bool right90;
    public bool left90;
    public bool rotate180;
    public bool fire;
}
