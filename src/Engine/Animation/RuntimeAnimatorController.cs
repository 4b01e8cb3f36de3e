using System.Collections.Generic;

namespace Engine;

/// <summary>What an animator plays: a controller, or an override controller that swaps some of its clips.</summary>
public abstract class RuntimeAnimatorController
{
    protected RuntimeAnimatorController(string name) => Name = name;

    public string Name { get; }

    /// <summary>The controller whose parameters, layers and states are played.</summary>
    public abstract AnimatorController Controller { get; }

    /// <summary>Goes up when the clips played change; animators re-resolve their motions then.</summary>
    public abstract int Version { get; }

    /// <summary>The clip played in place of a clip of the controller.</summary>
    public abstract AnimationClip Resolve(AnimationClip original);

    /// <summary>Every clip the controller's states use, once each, as played.</summary>
    public void GetAnimationClips(List<AnimationClip> results)
    {
        var originals = new List<AnimationClip>();
        Controller.GetOriginalClips(originals);
        for (int i = 0; i < originals.Count; i++)
        {
            AnimationClip played = Resolve(originals[i]);
            if (!results.Contains(played)) results.Add(played);
        }
    }

    public override string ToString() => Name;
}
