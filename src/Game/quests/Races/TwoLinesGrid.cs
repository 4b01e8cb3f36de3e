using System.Numerics;

namespace Code.Game.Race;

/// <summary>Pairs of cars side by side, 4 m apart, the rows 8 m apart.</summary>
public sealed class TwoLinesGrid : StartGrid
{
    public const float Spacing = 4f;

    public override Vector3[] CalculateGrid(int count)
    {
        var slots = new Vector3[count];
        for (int i = 0; i < count; i++)
            slots[i] = i % 2 == 0 ? new Vector3(0f, 0f, -Spacing * i) : slots[i - 1] + new Vector3(Spacing, 0f, 0f);
        return slots;
    }
}
