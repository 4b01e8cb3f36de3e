using System.Numerics;

namespace Engine;

/// <summary>
/// A component (a rigid body) on an animator's object that built-in root motion moves instead of the transform.
/// </summary>
public interface IRootMotionBody
{
    /// <summary>Moves by a world-space travel and turn that the animation made over the given seconds.</summary>
    public void ApplyRootMotion(Vector3 deltaPosition, Quaternion deltaRotation, float deltaTime);
}
