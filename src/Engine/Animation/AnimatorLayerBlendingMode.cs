namespace Engine;

/// <summary>How a layer's pose meets the layers below it.</summary>
public enum AnimatorLayerBlendingMode
{
    /// <summary>Replaces the pose below by the layer's weight.</summary>
    Override = 0,
    /// <summary>Adds the change from each clip's first frame, scaled by the layer's weight.</summary>
    Additive = 1,
}
