/*
 * Lines the cars up behind the origin along negative Z, so a count of 3 gives z values of 0, -7
 * and -14 and a count of 0 an empty array.
 */
using System.Numerics;

namespace Code.Game.Race;

/// <summary>One file of cars, 7 m apart.</summary>
public sealed class OneLineGrid : StartGrid
{
    public const float Spacing = 7f;

    public override Vector3[] CalculateGrid(int count)
    {
        var slots = new Vector3[count];
        for (int i = 0; i < count; i++) slots[i] = new Vector3(0f, 0f, -Spacing * i);
        return slots;
    }
}
