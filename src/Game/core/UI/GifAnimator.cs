/*
 * Enabling starts a sequence that swaps the target's sprite frame by frame, and disabling stops
 * it, so every enabling begins at the first frame.
 */
using System;
using System.Collections;
using Engine;

namespace Game.UI;

/// <summary>Shows its frames in a loop while enabled, each for its delay of real time.</summary>
public sealed class GifAnimator : Component
{
    public Image? m_TargetImage;
    public GifImage[] m_Images = Array.Empty<GifImage>();

    private Wait[]? waits;

    protected override void OnEnable() => StartSequence(Loop());

    protected override void OnDisable() => StopAllSequences();

    private IEnumerator Loop()
    {
        // Waits are built once and reused across loops; only a changed frame count rebuilds them.
        if (waits is null || waits.Length != m_Images.Length)
        {
            waits = new Wait[m_Images.Length];
            for (int i = 0; i < waits.Length; i++) waits[i] = Wait.RealSeconds(m_Images[i].Delay);
        }
        while (true)
        {
            for (int i = 0; i < m_Images.Length; i++)
            {
                if (m_TargetImage is not null) m_TargetImage.Sprite = m_Images[i].Frame;
                yield return waits[i];
            }
            // With no frames the inner loop never yields, so this keeps the endless loop from
            // hanging.
            yield return null;
        }
    }
}
