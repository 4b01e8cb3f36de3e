/*
 * Holds editable look-at weights as plain fields that accept any value unclamped.
 */
using Engine;

namespace Game.Character.CharacterController;

/// <summary>Look-at IK weights of one posture.</summary>
[EditorValues]
public sealed class LookAtWeights
{
    public float weight = 1f;
    public float bodyWeight = 0.2f;
    public float headWeight = 2.5f;
    /// <summary>
    /// Starts at 0, having no initializer.
    /// </summary>
    public float eyesWeight;
    public float clampWeight = 0.5f;
}
