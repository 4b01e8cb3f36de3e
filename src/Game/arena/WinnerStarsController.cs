using System;
using Engine;

namespace Game.Arena;

/// <summary>The stars of the level-complete panel.</summary>
public sealed class WinnerStarsController : Component
{
    public GameObject[] Stars = Array.Empty<GameObject>();

    /// <summary>Shows the first starsCount stars and hides the rest.</summary>
    public void SetStarts(int starsCount)
    {
        for (int i = 0; i < Stars.Length; i++) Stars[i].SetActive(i < starsCount);
    }
}
