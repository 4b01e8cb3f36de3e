namespace Engine;

/// <summary>The primitive a body part is drawn as.</summary>
public enum BodyPartShapeKind
{
    /// <summary>A box of the part's size.</summary>
    Box = 0,
    /// <summary>A capsule along local Y: size X is the diameter, size Y the full height.</summary>
    Capsule = 1,
    /// <summary>A sphere: size X is the diameter.</summary>
    Sphere = 2,
}
