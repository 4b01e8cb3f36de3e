namespace Engine;

/// <summary>A layer of a controller: its state machine, starting weight, blending, mask and whether it runs the IK hook.</summary>
public sealed class AnimatorControllerLayer
{
    internal AnimatorControllerLayer(string name)
    {
        Name = name;
        StateMachine = new AnimatorStateMachine(name, name, null);
    }

    public string Name { get; }

    public AnimatorStateMachine StateMachine { get; }

    /// <summary>Weight at bind time; the first layer always counts as 1.</summary>
    public float DefaultWeight { get; set; } = 1f;

    public AnimatorLayerBlendingMode BlendingMode { get; set; }

    /// <summary>The bones the layer moves; null for all.</summary>
    public AvatarMask? Mask { get; set; }

    /// <summary>Whether the IK hook runs for this layer after the pose.</summary>
    public bool IKPass { get; set; }
}
