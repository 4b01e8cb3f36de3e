namespace Engine;

/// <summary>How a blend tree weighs its children from its parameters.</summary>
public enum BlendTreeType
{
    /// <summary>Children on a line of thresholds; the two around the parameter share the weight.</summary>
    Simple1D = 0,
    /// <summary>Children at points of a plane, weighed by gradient bands between every pair.</summary>
    FreeformCartesian2D = 1,
}
