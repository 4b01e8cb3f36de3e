using System;
using Engine;

namespace Game.Arena;

/// <summary>The stars of the level-complete panel: all hidden until the earned ones are shown.</summary>
public sealed class WinnerStarsController : Component
{
    public GameObject[] Stars = Array.Empty<GameObject>();

    /// <summary>Shows the first starsCount stars; the others stay as they are.</summary>
    public void SetStarts(int starsCount)
    {
        int shown = Math.Min(starsCount, Stars.Length);
        for (int i = 0; i < shown; i++) Stars[i].SetActive(true);
    }

    protected override void Awake()
    {
        foreach (GameObject star in Stars) star.SetActive(false);
    }
}
