namespace Engine;

/// <summary>A call placed at a time of a clip: the handler's function name and an optional argument.</summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; }

    public string FunctionName { get; }

    public float FloatParameter { get; init; }

    public int IntParameter { get; init; }

    public string? StringParameter { get; init; }

    /// <summary>An object the handler needs, such as a clip to play.</summary>
    public object? ObjectReferenceParameter { get; init; }

    /// <summary>The clip that holds the event; set when the event is added.</summary>
    public AnimationClip? Clip { get; internal set; }
}
