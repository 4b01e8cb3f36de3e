using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>Plays a controller with some of its clips replaced, matched by the original clip or its name.</summary>
public sealed class AnimatorOverrideController : RuntimeAnimatorController
{
    private readonly Dictionary<string, AnimationClip> overrides = new();
    private int version = 1;

    public AnimatorOverrideController(string name, AnimatorController controller)
        : base(name) => Controller = controller ?? throw new ArgumentNullException(nameof(controller));

    public override AnimatorController Controller { get; }

    public override int Version => version;

    /// <summary>The clip played in place of the controller's clip of that name; null removes the override.</summary>
    public AnimationClip? this[string originalClipName]
    {
        get => overrides.TryGetValue(originalClipName, out AnimationClip? clip) ? clip : null;
        set
        {
            if (value is null) overrides.Remove(originalClipName);
            else overrides[originalClipName] = value;
            version++;
        }
    }

    public AnimationClip? this[AnimationClip original]
    {
        get => this[original.Name];
        set => this[original.Name] = value;
    }

    public int OverridesCount => overrides.Count;

    public override AnimationClip Resolve(AnimationClip original) =>
        overrides.TryGetValue(original.Name, out AnimationClip? clip) ? clip : original;
}
