/*
 * Keeps animators in a growable array and advances those that are active and enabled, in slot
 * order. Register appends and Unregister only blanks a slot, so either can happen while Animate
 * walks the array; Compact closes the gaps once the walk is over. An exception from one Advance is
 * logged and the loop goes on with the next animator.
 */
using System;

namespace Engine;

/// <summary>
/// Advances every enabled animator once per frame, after the frame hooks and before the after-frame hooks, by
/// scaled time or, for animators in <see cref="AnimatorUpdateMode.UnscaledTime"/>, by real time.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private Animator?[] animators = new Animator?[64];
    private int count;
    private bool hasHoles;

    /// <summary>Number of animators the system advances.</summary>
    public int Count
    {
        get
        {
            int live = 0;
            for (int i = 0; i < count; i++)
            {
                if (animators[i] is not null) live++;
            }
            return live;
        }
    }

    public override void Animate(float deltaTime)
    {
        // The count is taken once, so an animator registered during the loop waits for the next
        // frame.
        int n = count;
        for (int i = 0; i < n; i++)
        {
            Animator? animator = animators[i];
            if (animator is null || !animator.IsActiveAndEnabled) continue;
            try
            {
                animator.Advance(animator.UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : deltaTime);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"Animator of {animator}");
            }
        }
        Compact();
    }

    public override void Shutdown()
    {
        Array.Clear(animators);
        count = 0;
    }

    internal void Register(Animator animator)
    {
        if (count == animators.Length) Array.Resize(ref animators, animators.Length * 2);
        animators[count++] = animator;
    }

    internal void Unregister(Animator animator)
    {
        for (int i = 0; i < count; i++)
        {
            if (!ReferenceEquals(animators[i], animator)) continue;
            // Nulling the slot instead of shifting the rest keeps the indices of a running Animate
            // loop valid.
            animators[i] = null;
            hasHoles = true;
            return;
        }
    }

    private void Compact()
    {
        if (!hasHoles) return;
        // Live entries slide down in order: [A, null, C] becomes [A, C] with count 2, and the
        // freed slot is cleared to drop its reference.
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            if (animators[read] is { } a) animators[write++] = a;
        }
        Array.Clear(animators, write, count - write);
        count = write;
        hasHoles = false;
    }
}
