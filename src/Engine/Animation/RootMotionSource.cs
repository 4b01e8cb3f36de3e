namespace Engine;

/// <summary>Where a clip's root motion comes from.</summary>
public enum RootMotionSource
{
    /// <summary>The clip does not move its character.</summary>
    None = 0,
    /// <summary>Forward, side and turn speed curves over the clip's seconds.</summary>
    Curves = 1,
    /// <summary>The horizontal travel of the hips bone; the hips are held in place while root motion is applied.</summary>
    Hips = 2,
}
