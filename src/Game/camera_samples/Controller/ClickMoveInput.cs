using System.Numerics;

namespace Game.Character.CharacterController;

/// <summary>One frame's command from the click-to-move controller to the body's motor.</summary>
public struct ClickMoveInput
{
    /// <summary>Walking direction in the world (flat, unit or zero).</summary>
    public Vector3 camMove;

    /// <summary>Stick-style input; y = 1 walks forward along camMove.</summary>
    public Vector3 inputMove;

    public Vector3 lookPos;
    public bool die;
    public bool reset;
    public bool smoothAimRotation;
}
