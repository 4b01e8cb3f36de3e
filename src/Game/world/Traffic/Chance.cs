using System;
using Engine;

namespace Game.Traffic;

/// <summary>One template of a weighted list and its weight (a percentage once normalised).</summary>
[Serializable]
public sealed class Chance
{
    public GameObject? Template;
    public float Percent;

    public Chance()
    {
    }

    public Chance(GameObject? template, float percent)
    {
        Template = template;
        Percent = percent;
    }
}
