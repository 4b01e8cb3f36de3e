namespace Engine;

/// <summary>The outline a debug renderer draws for a collider.</summary>
public enum DebugShapeKind
{
    /// <summary>A box of <see cref="DebugShape.Size"/> (full size).</summary>
    Box,

    /// <summary>A sphere of radius <see cref="DebugShape.Radius"/>.</summary>
    Sphere,

    /// <summary>A capsule along the rotated Y axis: radius and total height.</summary>
    Capsule,

    /// <summary>A triangle mesh: draw the collider's triangles, or the box of <see cref="DebugShape.Size"/>.</summary>
    Mesh,

    /// <summary>A ray-cast wheel: a circle of the radius in the rotated YZ plane.</summary>
    Wheel,
}
