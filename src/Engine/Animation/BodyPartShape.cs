using System.Numerics;

namespace Engine;

/// <summary>
/// Marks a plain child object of a bone as a visible body part: a primitive of a size and colour centred on the
/// object, for the renderer to draw. The part follows its bone; it holds no state of its own.
/// </summary>
public sealed class BodyPartShape : Component
{
    public BodyPartShapeKind Shape;

    /// <summary>Metres: box edges, or diameter (X) and height (Y) of a capsule, or diameter (X) of a sphere.</summary>
    public Vector3 Size = Vector3.One;

    public Color Color = Color.White;
}
